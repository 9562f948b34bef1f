/*
 * Tests materials: the defaults their shaders declare, the typed values they hold, and how
 * renderers share or copy them. Setting sharedMaterial makes a renderer draw with a common
 * material, while reading material gives it a copy of its own that it uses from then on. Several
 * tests depend on that read having this side effect. The rest cover tweens on material values,
 * including a check that running them allocates no memory.
 */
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
        // Set before the defaults are applied, to show that they fill in only what is missing.
        m.SetColor("_Tint", Color.red);
        m.WithShaderDefaults();
        Assert.Equal(new Vector4(0, 5, 0.5f, 0), m.GetVector("_MaskValue"));
        Assert.Equal(Color.red, m.GetColor("_Tint")); // what was set stays
        Assert.Equal(1f, m.GetFloat("_Bright"));
        Assert.Equal(0f, new Material("Highlight").WithShaderDefaults().GetFloat("_VertexOffset"));
        Assert.Equal(1f, new Material("Discoloration").WithShaderDefaults().GetFloat("_Discoloration"));
        // Sprite is transparent by its shader and Rope is not, while a render queue of 3000 makes
        // even a Lit material transparent.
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
        // The loaded material never had a _MaskValue, so the 5 comes from the Rope shader's
        // defaults, while the blue that was set survives.
        Assert.Equal(5f, r.material!.GetVector("_MaskValue").Y);
        Assert.Equal(Color.blue, r.material.GetColor("_Tint"));
    }

    [Fact]
    public void AMissingShaderIsAnErrorNotACrash()
    {
        using var host = TestHost.Boot();
        // Find returns null for an unknown name and logs an error holding that name, so callers
        // have to handle null.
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

        // Both renderers still point at the same object, so a change to it shows through either
        // one.
        shared.SetColor("_Tint", Color.red);
        Assert.Equal(Color.red, b.sharedMaterial!.GetColor("_Tint"));

        // This first read makes the copy. Later changes to it must reach neither the shared
        // material nor the other renderer.
        var own = a.material!;
        Assert.NotSame(shared, own);
        Assert.True(a.HasInstancedMaterial);
        own.SetColor("_Tint", Color.blue);
        own.SetVector("_MaskValue", new Vector4(0, 2, 0.5f, 0));
        Assert.Equal(Color.red, shared.GetColor("_Tint"));
        // Reading b.material here gives b a copy too, taken while the shared colour was red, so it
        // is red as well.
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
        // The original gets its own material before it is copied, so the clone has to take over
        // the yellow and not the shared material's white.
        r.material!.SetColor("_Tint", Color.yellow);
        var copy = EngineObject.Instantiate(go).GetComponent<RopeTubeRenderer>()!;
        Assert.Equal(Color.yellow, copy.sharedMaterial!.GetColor("_Tint"));
        // The clone makes its own material at this read, which keeps the green away from the
        // original. White is what GetColor returns for a colour that was never set.
        copy.material!.SetColor("_Tint", Color.green);
        Assert.Equal(Color.yellow, r.sharedMaterial!.GetColor("_Tint"));
        Assert.Equal(Color.white, shared.GetColor("_Tint"));
        // It draws the same rope in a mesh of its own, which goes with it.
        copy.Rebuild();
        // Three points give 33 + 22 = 55 vertices.
        Assert.Equal(3 * 11 + 2 * 11, copy.mesh.vertexCount);
        var mesh = copy.mesh;
        // The mesh belongs to its renderer, so destroying the clone frees the clone's mesh and
        // leaves the original's alone.
        EngineObject.DestroyImmediate(copy.gameObject);
        Assert.True(mesh.IsDestroyed);
        Assert.False(r.mesh.IsDestroyed);
    }

    [Fact]
    public void MaterialValuesTweenLikeABurningFuse()
    {
        using var host = TestHost.Boot(frameTime: 0.05);
        var m = new Material("Rope").WithShaderDefaults();
        // Linear easing makes the halfway value easy to predict. Ten steps of 0.05 s are half of
        // the one second, so y is 5 - 3.333 / 2 = 3.333. The other two tweens keep the default
        // ease and are checked only at the end.
        m.TweenVector("_MaskValue", new Vector4(0, 5f / 3f, 0.5f, 0), 1f).SetEase(Ease.Linear);
        m.TweenColor("_Tint", Color.green, 1f);
        m.TweenFloat("_Bright", 2f, 1f);
        host.Step(10);
        Assert.Equal(5f - (5f - 5f / 3f) / 2f, m.GetVector("_MaskValue").Y, 4);
        host.Step(10);
        // At the end the value must be exactly the target, with no rounding left over from the
        // steps.
        Assert.Equal(new Vector4(0, 5f / 3f, 0.5f, 0), m.GetVector("_MaskValue"));
        Assert.Equal(Color.green, m.GetColor("_Tint"));
        Assert.Equal(2f, m.GetFloat("_Bright"));
        EngineObject.DestroyImmediate(m);
        Assert.Equal(0, Tween.ActiveCount);
    }

    [Fact]
    public void APropertyHoldsOneKindOfValueAndACopyKeepsThemAll()
    {
        var tex = new Texture2D(1, 1);
        var m = new Material("Rope");
        m.SetFloat("_X", 2f);
        m.SetColor("_X", Color.red);              // the name now holds a colour
        // A read of the wrong kind returns that kind's fallback and converts nothing: 0 for a
        // float, white for a colour, a zero vector for a vector.
        Assert.Equal(0f, m.GetFloat("_X"));
        Assert.Equal(Color.red, m.GetColor("_X"));
        m.SetVector("_X", new Vector4(1, 2, 3, 4));
        Assert.Equal(Color.white, m.GetColor("_X"));
        m.SetTexture("_X", tex);
        Assert.Equal(default, m.GetVector("_X"));
        Assert.Same(tex, m.GetTexture("_X"));
        // Null removes the name whatever kind it held, so _X is absent from the copy made below.
        m.SetTexture("_X", null);                 // removing a texture leaves nothing behind
        Assert.False(m.HasProperty("_X"));
        m.SetFloat("_X", 1f);
        m.SetTexture("_X", null);                 // nor does clearing a name that held a float
        Assert.False(m.HasProperty("_X"));
        m.SetInt("_Count", 3);
        m.SetColor("_Tint", Color.blue);
        m.SetVector("_MaskValue", new Vector4(0, 5, 0.5f, 0));
        m.SetTexture("_MainTex", tex);

        // Values are copied into tables of their own, but a texture is copied as a reference, so
        // both materials point at the same one.
        var copy = new Material(m);
        m.SetColor("_Tint", Color.green);         // the copy has its own tables
        Assert.Equal(3, copy.GetInt("_Count"));
        Assert.Equal(Color.blue, copy.GetColor("_Tint"));
        Assert.Equal(new Vector4(0, 5, 0.5f, 0), copy.GetVector("_MaskValue"));
        Assert.Same(tex, copy.GetTexture("_MainTex"));

        var all = copy.properties;
        Assert.Equal(4, all.Count);
        // An int is stored as a float, so it appears here as 3f.
        Assert.Equal(3f, all["_Count"]);
        Assert.Equal(Color.blue, all["_Tint"]);
        Assert.Equal(new Vector4(0, 5, 0.5f, 0), all["_MaskValue"]);
        Assert.Same(tex, all["_MainTex"]);
        // A uniform is always handed out as four numbers: a colour as its channels, a float in x
        // with zeros after it. Textures and unknown names give false.
        Assert.True(copy.TryGetUniform("_Tint", out var tint) && tint == new Vector4(0, 0, 1, 1));
        Assert.True(copy.TryGetUniform("_Count", out var count) && count == new Vector4(3, 0, 0, 0));
        Assert.False(copy.TryGetUniform("_MainTex", out _));
        Assert.False(copy.TryGetUniform("_None", out _));
    }

    [Fact]
    public void TweeningAMaterialColourOrFloatAllocatesNothingPerFrame()
    {
        using var host = TestHost.Boot(frameTime: 1 / 60.0);
        var m = new Material("Rope").WithShaderDefaults();
        // With 100 seconds per tween, all three are still running throughout the 125 frames, about
        // two seconds, that are stepped here.
        m.TweenColor("_Tint", Color.green, 100f).SetLoops(-1, LoopType.Yoyo);
        m.TweenFloat("_Bright", 2f, 100f).SetLoops(-1, LoopType.Yoyo);
        m.TweenVector("_MaskValue", new Vector4(0, 1, 0.5f, 0), 100f);
        // A few frames run first, so that one-time allocations at the start of the tweens fall
        // outside the measurement.
        host.Step(5);
        var tint = m.GetColor("_Tint");

        // The counter covers this thread only, so work on other threads does not disturb the
        // result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(120);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(allocated == 0, $"{allocated} bytes allocated over 120 frames of material tweens");
        // Shows that the tweens really moved during the measured frames, since idle ones would
        // allocate nothing either.
        Assert.NotEqual(tint, m.GetColor("_Tint"));
        Assert.True(m.GetFloat("_Bright") > 1f);
    }
}
