namespace StuntDrive.Engine.Desktop.Rendering;

/// <summary>
/// The scene's shaders: the lit surface (one sun with its shadow map, a sky-tinted ambient, emission, ground detail and
/// distance fog), the depth-only pass that fills the shadow map, and the sky.
/// </summary>
internal static class Shaders
{
    /// <summary>
    /// The lit surface's source with only the features one draw needs compiled in. A software rasterizer runs both
    /// sides of every branch for every pixel, so a feature left to a uniform switch costs as much off as on: the
    /// texture, the ground detail and the shadow map are each in or out of the program instead.
    /// </summary>
    public static (string vertex, string fragment) Lit(bool textured, bool detail, bool shadowed, bool fineDetailOnly = false)
    {
        var defines = (textured ? "#define TEXTURED\n" : "") + (detail ? "#define DETAIL\n" : "") + (shadowed ? "#define SHADOWED\n" : "")
            + (fineDetailOnly ? "#define FINE_DETAIL_ONLY\n" : "");
        return (LitVertex.Replace("#version 330\n", "#version 330\n" + defines), LitFragment.Replace("#version 330\n", "#version 330\n" + defines));
    }

    /// <summary>
    /// Each copy's world matrix comes in as a per-instance attribute (or one constant value for a single copy). Its
    /// location is pinned: left to the linker it lands on the vertex colour's slot.
    /// </summary>
    private const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        layout(location = 6) in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec4 uvTransform;   // xy scale, zw offset
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        #ifdef SHADOWED
        uniform mat4 lightViewProjection;
        out vec3 fragShadow;
        #endif
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            fragColor = vertexColor;
            // for rotation times scale, the inverse transpose is the matrix divided by each axis' squared scale
            mat3 m = mat3(instanceTransform);
            vec3 scale2 = vec3(dot(m[0], m[0]), dot(m[1], m[1]), dot(m[2], m[2]));
            fragNormal = normalize(m * (vertexNormal / max(scale2, vec3(1e-8))));
            #ifdef SHADOWED
            fragShadow = (lightViewProjection * world).xyz * 0.5 + 0.5;
            #endif
            gl_Position = mvp * world;
        }
        """;

    private const string LitFragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;   // where the light travels
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 emissionColor;
        uniform vec3 viewPosition;
        uniform vec4 fogParams;        // start, end, on (0/1), unlit (0/1)
        uniform vec3 fogColor;
        #ifdef TEXTURED
        uniform sampler2D texture0;
        #endif
        #ifdef SHADOWED
        in vec3 fragShadow;
        uniform sampler2D texture1;    // the sun's depth, seen from the sun
        uniform vec4 shadowParams;     // unused, texel size, depth bias, darkness
        #endif
        #ifdef DETAIL
        uniform sampler2D texture2;    // ground detail, tiled in world space
        uniform vec4 detailParams;     // strength, tiles per metre, fade distance
        #endif
        out vec4 finalColor;
        void main()
        {
            #ifdef TEXTURED
            vec4 albedo = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            #else
            vec4 albedo = colDiffuse * fragColor;
            #endif
            float d = length(viewPosition - fragPosition);
            #ifdef DETAIL
            // two scales of the same pattern, so that neither its repeat nor a plain colour shows up close
            float near = 1.0 - clamp(d / detailParams.z, 0.0, 1.0);
            #ifdef FINE_DETAIL_ONLY
            // the broad scale's share at its mid grey: the fine grain as strong as with both
            float g = texture(texture2, fragPosition.xz * detailParams.y).r * 0.6 + 0.2;
            #else
            float g = texture(texture2, fragPosition.xz * detailParams.y).r * 0.6 + texture(texture2, fragPosition.xz * detailParams.y * 0.17).r * 0.4;
            #endif
            albedo.rgb *= 1.0 + (g - 0.5) * detailParams.x * near;
            #endif
            vec3 n = normalize(fragNormal);
            float sun = max(dot(n, -lightDirection), 0.0);
            #ifdef SHADOWED
            vec3 s = fragShadow;
            // more bias where the sun grazes the face: there one texel spans a long stretch of depth, and a face would
            // otherwise shade itself in speckles
            float t = shadowParams.y, z = s.z - shadowParams.z * (1.0 + 3.0 * (1.0 - sun));
            float open = step(z, texture(texture1, s.xy + vec2(-t, -t)).r) + step(z, texture(texture1, s.xy + vec2(t, -t)).r)
                      + step(z, texture(texture1, s.xy + vec2(-t, t)).r) + step(z, texture(texture1, s.xy + vec2(t, t)).r);
            // outside the map's box everything is in the sun; towards its edge shadows fade, so that the shadows of the
            // scenery ahead come in gently as the box moves on with the car instead of appearing all at once
            vec2 edge = abs(s.xy - 0.5) * 2.0;
            float inBox = (1.0 - smoothstep(0.75, 1.0, max(edge.x, edge.y))) * step(s.z, 1.0);
            sun *= 1.0 - shadowParams.w * (1.0 - open * 0.25) * inBox;
            #endif
            // brighter from above than from below, so that faces a sun does not reach still read apart
            float sky = 0.8 + 0.2 * n.y;
            vec3 lit = albedo.rgb * (ambientColor * sky + lightColor * sun) + emissionColor;
            vec3 c = mix(lit, albedo.rgb + emissionColor, fogParams.w);
            float f = fogParams.z * clamp((d - fogParams.x) / max(fogParams.y - fogParams.x, 0.001), 0.0, 1.0);
            finalColor = vec4(mix(c, fogColor, f), albedo.a);
        }
        """;

    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        layout(location = 6) in mat4 instanceTransform;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0); }
        """;

    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    /// <summary>
    /// A screen-filling quad at the far plane. The view ray of a corner, taken before the perspective divide, changes
    /// linearly across the screen, so each pixel's ray comes interpolated and the pixel only normalises it.
    /// </summary>
    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 inverseViewProjection;
        uniform vec3 viewPosition;
        uniform vec2 skyBottom;         // where the lower corners go (left, right): no lower than the ground can be seen
        out vec3 ray;
        void main()
        {
            vec2 p = vec2(vertexPosition.x, vertexPosition.y > 0.0 ? 1.0 : (vertexPosition.x < 0.0 ? skyBottom.x : skyBottom.y));
            vec4 far = inverseViewProjection * vec4(p, 1.0, 1.0);
            ray = far.xyz - viewPosition * far.w;
            gl_Position = vec4(p, 0.99999, 1.0);
        }
        """;

    /// <summary>The sky's source, with or without its cloud layer (see <see cref="Lit"/> for why not a switch).</summary>
    public static string Sky(bool clouds) => clouds ? SkyFragment.Replace("#version 330\n", "#version 330\n#define CLOUDS\n") : SkyFragment;

    private const string SkyFragment = """
        #version 330
        in vec3 ray;
        uniform sampler2D texture0;     // cloud cover
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        uniform vec3 fogColor;
        uniform vec4 cloudParams;       // unused, drift x, drift y, fog on (0/1)
        out vec4 finalColor;
        void main()
        {
            vec3 dir = normalize(ray);
            float h = dir.y;
            vec3 c = mix(skyHorizon, skyTop, sqrt(clamp(h, 0.0, 1.0)));
            #ifdef CLOUDS
            // a flat cloud layer: farther clouds crowd towards the horizon
            vec2 uv = dir.xz / (abs(h) + 0.08) * 0.18 + cloudParams.yz;
            float cover = texture(texture0, uv).r;
            float amount = smoothstep(0.5, 0.75, cover) * clamp(h * 6.0, 0.0, 1.0);
            c = mix(c, vec3(1.0), amount * 0.85);
            #endif
            // the fog's colour at the horizon and below, where the far ground fades into it
            c = mix(c, fogColor, cloudParams.w * clamp(1.0 - h * 11.0, 0.0, 1.0));
            finalColor = vec4(c, 1.0);
        }
        """;
}
