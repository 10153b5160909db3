namespace StuntDrive.Engine.Desktop.Rendering;

/// <summary>The lit surface shader: one sun, a sky-tinted ambient, emission and distance fog.</summary>
internal static class Shaders
{
    /// <summary>Drawn instanced: each copy's world matrix comes in as a per-instance attribute.</summary>
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec4 uvTransform;   // xy scale, zw offset
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            // for rotation times scale, the inverse transpose is the matrix divided by each axis' squared scale
            mat3 m = mat3(instanceTransform);
            vec3 scale2 = vec3(dot(m[0], m[0]), dot(m[1], m[1]), dot(m[2], m[2]));
            fragNormal = normalize(m * (vertexNormal / max(scale2, vec3(1e-8))));
            gl_Position = mvp * world;
        }
        """;

    public const string LitFragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;   // where the light travels
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 emissionColor;
        uniform vec3 viewPosition;
        uniform vec4 fogParams;        // start, end, on (0/1), unlit (0/1)
        uniform vec3 fogColor;
        out vec4 finalColor;
        void main()
        {
            vec4 albedo = texture(texture0, fragTexCoord) * colDiffuse;
            vec3 n = normalize(fragNormal);
            float sun = max(dot(n, -lightDirection), 0.0);
            // brighter from above than from below, so that faces a sun does not reach still read apart
            float sky = 0.8 + 0.2 * n.y;
            vec3 lit = albedo.rgb * (ambientColor * sky + lightColor * sun) + emissionColor;
            vec3 c = mix(lit, albedo.rgb + emissionColor, fogParams.w);
            float d = length(viewPosition - fragPosition);
            float f = fogParams.z * clamp((d - fogParams.x) / max(fogParams.y - fogParams.x, 0.001), 0.0, 1.0);
            finalColor = vec4(mix(c, fogColor, f), albedo.a);
        }
        """;
}
