/*
 * Pins that ToonShader.CreateMaterial gives a material whose shader carries the toon pass and the
 * expected name.
 */
using Vardel.Engine;

namespace Vardel.Game.Tests.level.shading;

public class ToonShaderPassTests
{
    [Fact]
    public void Toon_materials_are_drawn_by_the_hosts_toon_pass()
    {
        var material = ToonShader.CreateMaterial("Probe");
        Assert.Equal(ShaderPass.Toon, material.shader.pass);
        Assert.Equal(ToonShader.Name, material.shader.name);
    }
}
