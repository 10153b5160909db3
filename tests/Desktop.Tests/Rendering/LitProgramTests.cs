using Raylib_cs;
using StuntDrive.Engine.Desktop.Rendering;
using Xunit;

namespace StuntDrive.Tests.Rendering;

/// <summary>
/// The scene shaders are built per feature set, and a draw may ask for any set: every build must compile and keep the
/// uniforms its features read, on the software renderer the tests draw with.
/// </summary>
public sealed class LitProgramTests
{
    [DisplayFact]
    public void EveryBuildOfTheSceneShadersCompilesWithTheUniformsOfItsFeatures()
    {
        using var window = new HiddenGlWindow(64, 64, "shader builds");
        Assert.True(window.Ready, "no GL window for the shader builds");
        for (int features = 0; features < LitProgram.Variants; features++)
        {
            using var p = new LitProgram(features);
            Assert.True(p.shader.Valid, $"lit build {features} did not compile");
            Assert.True(p.mvp >= 0 && p.color >= 0 && p.lightDir >= 0 && p.fog >= 0, $"lit build {features} lost its common uniforms");
            Assert.Equal((features & LitProgram.Textured) != 0, p.tex0 >= 0);
            Assert.Equal((features & LitProgram.Detail) != 0, p.detail >= 0);
            Assert.Equal((features & LitProgram.Shadowed) != 0, p.shadow >= 0 && p.lightVp >= 0);
        }
        foreach (bool clouds in new[] { false, true })
        {
            using var sky = new GpuShader("sky", Shaders.SkyVertex, Shaders.Sky(clouds));
            Assert.True(sky.Valid, $"sky (clouds {clouds}) did not compile");
            Assert.Equal(clouds, Raylib.GetShaderLocation(sky.Shader, "texture0") >= 0);
        }
    }
}
