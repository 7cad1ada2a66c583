/*
 * Checks which pass a shader draws in: lit by default, even for an unknown name, unless it is the
 * unlit one or registered otherwise.
 */
using Vardel.Engine;

namespace Vardel.Engine.Tests.Rendering;

public class ShaderPassTests
{
    [Fact]
    public void Shaders_are_lit_unless_unlit_or_registered_to_another_pass()
    {
        Assert.Equal(ShaderPass.Lit, Shader.lit.pass);
        Assert.Equal(ShaderPass.Unlit, Shader.Find(Shader.UnlitName).pass);
        Assert.True(Shader.Find(Shader.UnlitName).isUnlit);
        Assert.Equal(ShaderPass.Lit, Shader.Find("Tests/Unknown").pass);

        // Registering after a material already holds the shader changes that same shader.
        var material = new Material(Shader.Find("Tests/Banded"));
        // Register updates the existing shader object, so materials created earlier follow without
        // being assigned again.
        var registered = Shader.Register("Tests/Banded", ShaderPass.Toon);
        Assert.Same(material.shader, registered);
        Assert.Equal(ShaderPass.Toon, material.shader.pass);
        Assert.False(material.shader.isUnlit);
    }
}
