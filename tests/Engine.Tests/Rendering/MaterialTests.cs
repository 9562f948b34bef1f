using System.Numerics;
using Engine;
using Engine.Testing;

namespace Engine.Tests.Rendering;

public class MaterialTests
{
    [Fact]
    public void ShadersGiveTheirDeclaredDefaults()
    {
        Assert.NotNull(Shader.Find("Rope"));
        var m = new Material("Rope");
        m.SetColor("_Tint", Color.red);
        m.WithShaderDefaults();
        Assert.Equal(new Vector4(0, 5, 0.5f, 0), m.GetVector("_MaskValue"));
        Assert.Equal(Color.red, m.GetColor("_Tint")); // what was set stays
        Assert.Equal(1f, m.GetFloat("_Bright"));
        Assert.Equal(0f, new Material("Highlight").WithShaderDefaults().GetFloat("_VertexOffset"));
        Assert.Equal(1f, new Material("Discoloration").WithShaderDefaults().GetFloat("_Discoloration"));
        Assert.True(new Material("Sprite").IsTransparent());
        Assert.False(m.IsTransparent());
        Assert.True(new Material("Lit") { renderQueue = 3000 }.IsTransparent());
    }

    [Fact]
    public void ARendererGivesItsMaterialTheProgramsDefaults()
    {
        using var host = TestHost.Boot();
        var loaded = new Material("Rope"); // as a skin's material file with only a colour in it
        loaded.SetColor("_Tint", Color.blue);
        var r = new GameObject("Rope").AddComponent<RopeTubeRenderer>();
        r.sharedMaterial = loaded;
        Assert.Equal(5f, r.material!.GetVector("_MaskValue").Y);
        Assert.Equal(Color.blue, r.material.GetColor("_Tint"));
    }

    [Fact]
    public void AMissingShaderIsAnErrorNotACrash()
    {
        using var host = TestHost.Boot();
        Assert.Null(Shader.Find("NoSuchShader"));
        Assert.Contains(host.Errors(), e => e.Contains("NoSuchShader"));
    }

    [Fact]
    public void TheMaterialIsThisRenderersCopyAndTheSharedOneIsEveryones()
    {
        using var host = TestHost.Boot();
        var shared = new Material("Rope") { name = "Rope" };
        var a = new GameObject("A").AddComponent<RopeTubeRenderer>();
        var b = new GameObject("B").AddComponent<RopeTubeRenderer>();
        a.sharedMaterial = shared;
        b.sharedMaterial = shared;

        shared.SetColor("_Tint", Color.red);
        Assert.Equal(Color.red, b.sharedMaterial!.GetColor("_Tint"));

        var own = a.material!;
        Assert.NotSame(shared, own);
        Assert.True(a.HasInstancedMaterial);
        own.SetColor("_Tint", Color.blue);
        own.SetVector("_MaskValue", new Vector4(0, 2, 0.5f, 0));
        Assert.Equal(Color.red, shared.GetColor("_Tint"));
        Assert.Equal(Color.red, b.material == null ? Color.clear : b.sharedMaterial!.GetColor("_Tint"));
        Assert.Same(own, a.material);       // made once
        Assert.Same(own, a.sharedMaterial); // and drawn from then on
        Assert.Equal(Color.blue, a.sharedMaterial!.GetColor("_Tint"));

        a.sharedMaterial = shared;          // giving a material again drops the copy
        Assert.False(a.HasInstancedMaterial);
        Assert.Equal(Color.red, a.sharedMaterial!.GetColor("_Tint"));
    }

    [Fact]
    public void ACopiedObjectDrawsLikeItsOriginalUntilItAsksForItsOwnMaterial()
    {
        using var host = TestHost.Boot();
        var shared = new Material("Rope");
        var go = new GameObject("Rope");
        var r = go.AddComponent<RopeTubeRenderer>();
        r.sharedMaterial = shared;
        r.SetPoints([Vector3.Zero, Vector3.UnitY, new Vector3(0, 2, 0)]);
        r.material!.SetColor("_Tint", Color.yellow);
        var copy = EngineObject.Instantiate(go).GetComponent<RopeTubeRenderer>()!;
        Assert.Equal(Color.yellow, copy.sharedMaterial!.GetColor("_Tint"));
        copy.material!.SetColor("_Tint", Color.green);
        Assert.Equal(Color.yellow, r.sharedMaterial!.GetColor("_Tint"));
        Assert.Equal(Color.white, shared.GetColor("_Tint"));
        // It draws the same rope in a mesh of its own, which goes with it.
        copy.Rebuild();
        Assert.Equal(3 * 11 + 2 * 11, copy.mesh.vertexCount);
        var mesh = copy.mesh;
        EngineObject.DestroyImmediate(copy.gameObject);
        Assert.True(mesh.IsDestroyed);
        Assert.False(r.mesh.IsDestroyed);
    }

    [Fact]
    public void MaterialValuesTweenLikeABurningFuse()
    {
        using var host = TestHost.Boot(frameTime: 0.05);
        var m = new Material("Rope").WithShaderDefaults();
        m.TweenVector("_MaskValue", new Vector4(0, 5f / 3f, 0.5f, 0), 1f).SetEase(Ease.Linear);
        m.TweenColor("_Tint", Color.green, 1f);
        m.TweenFloat("_Bright", 2f, 1f);
        host.Step(10);
        Assert.Equal(5f - (5f - 5f / 3f) / 2f, m.GetVector("_MaskValue").Y, 4);
        host.Step(10);
        Assert.Equal(new Vector4(0, 5f / 3f, 0.5f, 0), m.GetVector("_MaskValue"));
        Assert.Equal(Color.green, m.GetColor("_Tint"));
        Assert.Equal(2f, m.GetFloat("_Bright"));
        EngineObject.DestroyImmediate(m);
        Assert.Equal(0, Tween.ActiveCount);
    }
}
