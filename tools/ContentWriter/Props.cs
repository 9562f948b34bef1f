using System.Numerics;
using Engine;

namespace ContentWriter;

/// <summary>Locks, keys, bombs, the coin, and the models of the plug and stick skins.</summary>
static class Props
{
    /// <summary>
    /// An end plug under a rope end's button: a neutral body, then the cap that takes the rope's
    /// "changecolor_" material (the board tints the model's second child).
    /// </summary>
    public static GameObject ButtonPlug(Transform? parent, Materials m, Skins.ButtonSkin skin, int slot = 0)
    {
        var plug = Parts.Empty("Plug", parent, Vector3.Zero);
        var cap = m.ChangeColor[0];
        float top = skin.HandHeight;
        switch (skin.Look)
        {
            case Skins.PlugLook.Ball:
                Parts.Model("Body", plug.transform, new Vector3(0, 0.06f, 0), PrimitiveShape.Cylinder, m.Stone, radius: 0.07f, height: 0.12f, slices: 18);
                Parts.Model("Cap", plug.transform, new Vector3(0, top - 0.13f, 0), PrimitiveShape.Sphere, cap, radius: 0.14f, slices: 24);
                break;
            case Skins.PlugLook.Block:
                Parts.Model("Body", plug.transform, new Vector3(0, 0.05f, 0), PrimitiveShape.Box, m.Wood, size: new Vector3(0.26f, 0.1f, 0.26f));
                Parts.Model("Cap", plug.transform, new Vector3(0, top - 0.11f, 0), PrimitiveShape.Box, cap, size: new Vector3(0.22f, 0.2f, 0.22f));
                break;
            default:
                Parts.Model("Body", plug.transform, new Vector3(0, 0.1f, 0), PrimitiveShape.Capsule, m.Stone, radius: 0.1f, height: 0.26f, slices: 20);
                Parts.Model("Cap", plug.transform, new Vector3(0, top - 0.07f, 0), PrimitiveShape.Cylinder, cap, radius: 0.115f, height: 0.14f, slices: 24);
                break;
        }
        return plug;
    }

    /// <summary>The bar the rope heads hang from, centred on its origin.</summary>
    public static GameObject StickModel(Transform? parent, Materials m, Skins.StickSkin skin)
    {
        var stick = Parts.Empty("StickModel", parent, Vector3.Zero);
        var mat = skin.Look switch { Skins.StickLook.Stone => m.Stone, Skins.StickLook.Metal => m.Metal, _ => m.Wood };
        var knob = skin.Look == Skins.StickLook.Metal ? m.Brass : m.Stone;
        Parts.Model("Bar", stick.transform, Vector3.Zero, PrimitiveShape.Cylinder, mat, radius: 0.075f, height: 6.2f, slices: 20, euler: new Vector3(0, 0, 90));
        Parts.Model("KnobL", stick.transform, new Vector3(-3.1f, 0, 0), PrimitiveShape.Sphere, knob, radius: 0.12f, slices: 18);
        Parts.Model("KnobR", stick.transform, new Vector3(3.1f, 0, 0), PrimitiveShape.Sphere, knob, radius: 0.12f, slices: 18);
        return stick;
    }

    /// <summary>The padlock that holds two ropes: body, shackle and keyhole, facing the camera.</summary>
    public static GameObject Padlock(Materials m)
    {
        var root = new GameObject("VYR_Lock");
        Parts.Model("Body", root.transform, Vector3.Zero, PrimitiveShape.Box, m.LockPart, size: new Vector3(0.44f, 0.36f, 0.16f));
        Parts.Model("Shackle", root.transform, new Vector3(0, 0.2f, 0), PrimitiveShape.Torus, m.LockPart, radius: 0.14f, tube: 0.04f, euler: new Vector3(90, 0, 0));
        Parts.Model("Keyhole", root.transform, new Vector3(0, 0.02f, -0.085f), PrimitiveShape.Cylinder, m.Dark, radius: 0.045f, height: 0.02f, slices: 16, euler: new Vector3(90, 0, 0));
        Parts.Model("Slot", root.transform, new Vector3(0, -0.05f, -0.085f), PrimitiveShape.Box, m.Dark, size: new Vector3(0.03f, 0.09f, 0.02f));
        return root;
    }

    /// <summary>A key lying along x: ring bow at the left, shaft, two bits.</summary>
    public static GameObject Key(Materials m)
    {
        var root = new GameObject("VYR_Key");
        Parts.Model("Bow", root.transform, new Vector3(-0.2f, 0, 0), PrimitiveShape.Torus, m.LockPart, radius: 0.1f, tube: 0.035f, euler: new Vector3(90, 0, 0));
        Parts.Model("Shaft", root.transform, new Vector3(0.04f, 0, 0), PrimitiveShape.Cylinder, m.LockPart, radius: 0.03f, height: 0.36f, slices: 14, euler: new Vector3(0, 0, 90));
        Parts.Model("Bit1", root.transform, new Vector3(0.16f, -0.06f, 0), PrimitiveShape.Box, m.LockPart, size: new Vector3(0.05f, 0.1f, 0.04f));
        Parts.Model("Bit2", root.transform, new Vector3(0.08f, -0.045f, 0), PrimitiveShape.Box, m.LockPart, size: new Vector3(0.04f, 0.07f, 0.04f));
        return root;
    }

    /// <summary>
    /// The lock that sits on a post over the rope's end plug: a hoop around the plug and a small
    /// padlock body, as the first and second child of its first child.
    /// </summary>
    public static GameObject ButtonLock(Materials m)
    {
        var root = new GameObject("ButtonLock");
        var model = Parts.Empty("Model", root.transform, Vector3.Zero);
        Parts.Model("Hoop", model.transform, new Vector3(0, 0.118f, -0.118f), PrimitiveShape.Torus, m.LockPart, radius: 0.17f, tube: 0.035f, euler: new Vector3(90, 0, 0));
        var body = Parts.Model("Body", model.transform, new Vector3(0, 0.151f, -0.074f), PrimitiveShape.Box, m.LockPart, size: new Vector3(0.2f, 0.16f, 0.08f));
        body.transform.localScale = new Vector3(1f, 0.9f, 1f);
        return root;
    }

    /// <summary>
    /// The bomb that sits on a rope head: body, collar, a short fuse rope on its own solver (no
    /// gravity, both ends pinned) whose v runs from 0 at the tip to -2 at the collar, and the 3D
    /// counter "StepText" in front.
    /// </summary>
    public static GameObject Bomb(Materials m)
    {
        var root = new GameObject("Bomb");
        var solver = root.AddComponent<RopeSolver>();
        solver.gravity = Vector3.Zero;
        Parts.Model("Body", root.transform, Vector3.Zero, PrimitiveShape.Sphere, m.BombShell, radius: 0.2f, slices: 24);
        Parts.Model("Collar", root.transform, new Vector3(0.07f, 0.18f, 0), PrimitiveShape.Cylinder, m.Metal, radius: 0.06f, height: 0.07f, slices: 16, euler: new Vector3(0, 0, -20));

        var fuseGo = Parts.Empty("Fuse", root.transform, Vector3.Zero);
        var fuse = Parts.Rope(fuseGo, r =>
        {
            r.resolution = FuseParticles;
            r.thickness = 0.018f;
            r.startPoint = new Vector3(0.2f, 0.42f, 0);
            r.endPoint = new Vector3(0.09f, 0.22f, 0);
        });
        var tube = fuseGo.AddComponent<RopeTubeRenderer>();
        tube.radius = 0.018f;
        tube.sides = 10;
        tube.uvStart = 0f;
        tube.uvEnd = -2f;
        tube.sharedMaterial = m.DefaultRope;
        var tip = Parts.Empty("FuseTip", root.transform, fuse.startPoint);
        Parts.Pin(tip, fuse, 0);
        var foot = Parts.Empty("FuseFoot", root.transform, fuse.endPoint);
        Parts.Pin(foot, fuse, FuseParticles - 1);

        var text = Parts.Empty("StepText", root.transform, new Vector3(0, -0.01f, -0.22f));
        var tm = text.AddComponent<TextMesh>();
        tm.text = "3";
        tm.characterSize = 0.26f;
        tm.color = Color.white;
        tm.anchor = TextAnchor.MiddleCenter;
        return root;
    }

    /// <summary>Particles of the short fuse: the spark walks indices 0 to 19 along it.</summary>
    public const int FuseParticles = 20;

    /// <summary>The flying coin of gold rewards: an interface image.</summary>
    public static GameObject Coin(Texture2D coin)
    {
        var root = new GameObject("MoneyItem");
        var rt = root.AddComponent<RectTransform>();
        rt.sizeDelta = new Vector2(72, 72);
        var img = root.AddComponent<RawImage>();
        img.texture = coin;
        img.raycastTarget = false;
        return root;
    }
}
