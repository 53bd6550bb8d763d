/*
 * Checks who owns a material and how its values are reached by name. The first two tests build a
 * small world through TestWorld.Create, then read materials back from the renderers, because
 * ownership shows up as object identity there. The other two work on a bare Material and need no
 * world. Each test makes its own materials, so values written in one do not carry into another.
 */
using System.Numerics;
using Duskhouse.Engine;

namespace Duskhouse.Desktop.Tests.Rendering;

public sealed class MaterialTests
{
    [Fact]
    public void SharedMaterial_BecomesEachRenderersOwn()
    {
        var shared = new Material { Color = Color.Gray };
        var world = TestWorld.Create(s =>
        {
            foreach (var name in new[] { "A", "B" })
            {
                var r = s.CreateObject(name).AddComponent<MeshRenderer>();
                r.Mesh = Mesh.Box(1, 1, 1);
                r.Material = shared;
            }
        });
        var a = world.Find("A")!.GetComponent<MeshRenderer>()!.Material!;
        var b = world.Find("B")!.GetComponent<MeshRenderer>()!.Material!;
        // The shared instance stays with A, while B ends up holding a different one.
        Assert.Same(shared, a);
        Assert.NotSame(a, b);
        // Writing 0.3 to B must leave A at the default of 1. B's colour is still the gray set on
        // the shared material, so B's separate material kept the values set before the split.
        b.SetFloat(Shader.DissolvePower, 0.3f);
        Assert.Equal(1f, a.GetFloat(Shader.DissolvePower));
        Assert.Equal(Color.Gray, b.Color);
    }

    [Fact]
    public void Instantiate_GivesTheCopyItsOwnMaterial()
    {
        var world = TestWorld.Create(s =>
        {
            var r = s.CreateObject("Ghost").AddComponent<MeshRenderer>();
            r.Mesh = Mesh.Sphere(0.5f);
            r.Material = new Material(Shader.Dissolve);
        });
        var original = world.Find("Ghost")!;
        var copy = world.Instantiate(original);
        var m = copy.GetComponent<MeshRenderer>()!.Material!;
        Assert.NotSame(original.GetComponent<MeshRenderer>()!.Material, m);
        Assert.Same(Shader.Dissolve, m.Shader);
    }

    [Fact]
    public void NamedProperties_RoundTripAndReachTheCommonFields()
    {
        var m = new Material(Shader.Dissolve);
        var pattern = Texture.Solid("pattern", Color.White);
        Assert.Equal(1f, m.GetFloat(Shader.DissolvePower)); // intact until a scare starts burning it
        m.SetFloat(Shader.DissolvePower, 0.65f);
        m.SetFloat(Shader.DissolveEmissionThickness, -0.05f);
        m.SetColor(Shader.DissolveEmissionColor, new Color(1, 0.5f, 0));
        m.SetTexture(Shader.DissolveTex, pattern);
        m.SetTextureOffset(Shader.DissolveTex, new Vector2(3, 7));
        Assert.Equal(0.65f, m.GetFloat(Shader.DissolvePower));
        Assert.Equal(-0.05f, m.GetFloat(Shader.DissolveEmissionThickness));
        Assert.Equal(new Color(1, 0.5f, 0), m.GetColor(Shader.DissolveEmissionColor));
        Assert.Same(pattern, m.GetTexture(Shader.DissolveTex));
        Assert.Equal(new Vector2(3, 7), m.GetTextureOffset(Shader.DissolveTex));

        // The names "_Color" and "_MainTex" lead to the same values as the Color and
        // MainTextureOffset properties, so a write by name must show up there.
        m.SetColor("_Color", Color.Red);
        m.SetTextureOffset("_MainTex", new Vector2(0.5f, 0));
        Assert.Equal(Color.Red, m.Color);
        Assert.Equal(new Vector2(0.5f, 0), m.MainTextureOffset);
    }

    [Fact]
    public void HasProperty_FollowsTheShader()
    {
        var m = new Material();
        Assert.True(m.HasProperty("_Color"));
        Assert.False(m.HasProperty(Shader.DissolvePower));
        m.Shader = Shader.Dissolve;
        Assert.True(m.HasProperty(Shader.DissolvePower) && m.HasProperty(Shader.DissolveTex));
        // An unknown shader name is ignored without an exception: the Dissolve shader set just
        // before stays in place.
        m.ShaderName = "NoSuchShader";
        Assert.Same(Shader.Dissolve, m.Shader);
    }
}
