using System.Numerics;
using Engine;

namespace ContentWriter;

/// <summary>Small builders for template trees: empty objects and primitive models with a material.</summary>
static class Parts
{
    public static GameObject Empty(string name, Transform? parent, Vector3 local)
    {
        var go = new GameObject(name);
        if (parent != null) go.transform.SetParent(parent, false);
        go.transform.localPosition = local;
        return go;
    }

    public static GameObject Model(string name, Transform? parent, Vector3 local, PrimitiveShape shape, Material material,
        Vector3? size = null, float radius = 0.5f, float height = 1f, float tube = 0.15f, int slices = 0, Vector3? euler = null, Vector3? scale = null)
    {
        var go = Empty(name, parent, local);
        if (euler is { } e) go.transform.localRotation = Rotation.Euler(e);
        if (scale is { } s) go.transform.localScale = s;
        var pm = go.AddComponent<PrimitiveMesh>();
        pm.shape = shape;
        pm.size = size ?? Vector3.One;
        pm.radius = radius;
        pm.height = height;
        pm.tubeRadius = tube;
        pm.slices = slices;
        pm.Apply();
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
        return go;
    }

    public static BoxCollider Trigger(GameObject go, Vector3 size, int layer)
    {
        go.layer = layer;
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = true;
        return box;
    }

    /// <summary>A rope actor made inactive, so it lays its particles out from the settings given in <paramref name="setup"/>.</summary>
    public static RopeActor Rope(GameObject go, Action<RopeActor> setup)
    {
        go.SetActive(false);
        var rope = go.AddComponent<RopeActor>();
        setup(rope);
        go.SetActive(true);
        return rope;
    }

    public static void Pin(GameObject holder, RopeActor rope, int particle)
    {
        // Indices first: the handle seeds its pins when it first meets its rope.
        var h = holder.AddComponent<ParticleHandle>();
        h.particleIndices = [particle];
        h.actor = rope;
    }
}
