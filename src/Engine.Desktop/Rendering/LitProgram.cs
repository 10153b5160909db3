namespace StuntDrive.Engine.Desktop.Rendering;

/// <summary>One build of the lit surface shader (with or without its texture, ground detail and shadow map) and its uniforms.</summary>
internal sealed class LitProgram : IDisposable
{
    /// <summary><see cref="FineDetail"/> goes with <see cref="Detail"/>: the detail at its fine scale alone.</summary>
    public const int Textured = 1, Detail = 2, Shadowed = 4, FineDetail = 8;
    /// <summary>Every combination of <see cref="Textured"/>, <see cref="Detail"/>, <see cref="Shadowed"/> and <see cref="FineDetail"/>.</summary>
    public const int Variants = 16;

    public readonly int features;
    public readonly GpuShader shader;
    public readonly int mvp, lightVp, uv, color, lightDir, lightColor, ambient, emission, view, fog, fogColor, shadow, detail,
        tex0, tex1, tex2;

    public LitProgram(int features)
    {
        this.features = features;
        var (vertex, fragment) = Shaders.Lit((features & Textured) != 0, (features & Detail) != 0, (features & Shadowed) != 0,
            (features & FineDetail) != 0);
        shader = new GpuShader($"lit surface ({features})", vertex, fragment);
        mvp = shader.Location("mvp");
        lightVp = shader.Location("lightViewProjection");
        uv = shader.Location("uvTransform");
        color = shader.Location("colDiffuse");
        lightDir = shader.Location("lightDirection");
        lightColor = shader.Location("lightColor");
        ambient = shader.Location("ambientColor");
        emission = shader.Location("emissionColor");
        view = shader.Location("viewPosition");
        fog = shader.Location("fogParams");
        fogColor = shader.Location("fogColor");
        shadow = shader.Location("shadowParams");
        detail = shader.Location("detailParams");
        tex0 = shader.Location("texture0");
        tex1 = shader.Location("texture1");
        tex2 = shader.Location("texture2");
    }

    public void Dispose() => shader.Dispose();
}
