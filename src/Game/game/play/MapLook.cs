/*
 * Builds three small 3D models in code, each as child objects under a transform the caller
 * supplies. Part makes one child with its mesh and material, and Lathe generates the only mesh
 * that is not a ready primitive, the cup's body. Nothing is remembered between calls, so building
 * twice under one parent adds a second set of children. Cup and Gift stand on their parent's
 * origin, while Padlock is centred on its body.
 */
using System.Numerics;
using Engine;

namespace Proj_Vyr;

/// <summary>The map's small models, made from simple shapes: the challenge cup, the gift box and the padlock of a level not reached yet.</summary>
public static class MapLook
{
    public static readonly Color CupGold = new(1f, 0.82f, 0.24f), GiftRed = new(0.95f, 0.36f, 0.42f), Ribbon = new(1f, 0.86f, 0.3f),
        LockGrey = new(0.55f, 0.5f, 0.66f);

    /// <summary>A shape turned around y from a profile of (radius, height) points, bottom to top.</summary>
    public static Mesh Lathe(IReadOnlyList<Vector2> profile, int slices = 24)
    {
        // The profile needs at least two points, because v is divided by n - 1. Each ring has
        // slices + 1 vertices: the last coincides with the first but carries u = 1 instead of 0,
        // so a texture does not run backwards across the seam. The cup's 14 points at 24 slices
        // give 14 * 25 = 350 vertices.
        int row = slices + 1, n = profile.Count;
        var v = new Vector3[n * row];
        var uv = new Vector2[v.Length];
        for (int p = 0; p < n; p++)
            for (int s = 0; s <= slices; s++)
            {
                float a = 2f * MathF.PI * s / slices;
                v[p * row + s] = new Vector3(MathF.Cos(a) * profile[p].X, profile[p].Y, MathF.Sin(a) * profile[p].X);
                uv[p * row + s] = new Vector2(s / (float)slices, p / (float)(n - 1));
            }
        var tri = new List<int>();
        for (int p = 0; p + 1 < n; p++)
            for (int s = 0; s < slices; s++)
            {
                // a and b are the same slice on neighbouring rings. The winding's normal points
                // away from the axis where the profile rises and towards it where it falls, so
                // reversing the point order turns the surface inside out.
                int a = p * row + s, b = a + row;
                tri.AddRange([a, b, a + 1, a + 1, b, b + 1]);
            }
        var m = new Mesh { name = "Lathe" };
        m.Set(v, new Vector3[v.Length], uv, tri.ToArray());
        m.vertexCount = v.Length;
        m.indexCount = tri.Count;
        m.RecalculateNormals();
        return m;
    }

    static MeshRenderer Part(Transform parent, string name, Mesh mesh, Material mat, Vector3 at, Vector3? euler = null)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = at;
        if (euler.HasValue) go.transform.localEulerAngles = euler.Value;
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        var r = go.AddComponent<MeshRenderer>();
        r.sharedMaterial = mat;
        return r;
    }

    /// <summary>A trophy: foot, stem, a flared bowl and two handles, all in one material (so one discolouring greys it all).</summary>
    public static void Cup(Transform cup, Material mat)
    {
        // After the rim at 0.62 the profile turns back down to (0, 0.4), which makes the bowl
        // hollow; starting and ending at radius 0 closes the shape.
        Vector2[] profile =
        [
            new(0f, 0f), new(0.2f, 0f), new(0.2f, 0.05f), new(0.08f, 0.09f), new(0.05f, 0.14f), new(0.05f, 0.24f),
            new(0.1f, 0.28f), new(0.2f, 0.33f), new(0.27f, 0.42f), new(0.3f, 0.55f), new(0.31f, 0.62f), new(0.27f, 0.62f),
            new(0.25f, 0.5f), new(0f, 0.4f),
        ];
        Part(cup, "Bowl", Lathe(profile), mat, Vector3.Zero);
        var handle = PrimitiveMeshes.Torus(0.1f, 0.028f, 20, 8);
        Part(cup, "HandleL", handle, mat, new Vector3(-0.3f, 0.48f, 0), new Vector3(90, 0, 0));
        Part(cup, "HandleR", handle, mat, new Vector3(0.3f, 0.48f, 0), new Vector3(90, 0, 0));
    }

    /// <summary>A wrapped box with a ribbon cross and a bow on its lid.</summary>
    public static void Gift(Transform gift)
    {
        var red = new Material("Lit") { color = GiftRed };
        var gold = new Material("Lit") { color = Ribbon };
        // The box spans heights 0 to 0.26 and the lid 0.255 to 0.325. The ribbons reach 0.335 and
        // are 0.35 long against the lid's 0.34, so they stand 0.005 proud instead of flickering
        // against the red faces.
        Part(gift, "Box", PrimitiveMeshes.Box(new Vector3(0.3f, 0.26f, 0.3f)), red, new Vector3(0, 0.13f, 0));
        Part(gift, "Lid", PrimitiveMeshes.Box(new Vector3(0.34f, 0.07f, 0.34f)), red, new Vector3(0, 0.29f, 0));
        Part(gift, "RibbonX", PrimitiveMeshes.Box(new Vector3(0.35f, 0.34f, 0.07f)), gold, new Vector3(0, 0.165f, 0));
        Part(gift, "RibbonZ", PrimitiveMeshes.Box(new Vector3(0.07f, 0.34f, 0.35f)), gold, new Vector3(0, 0.165f, 0));
        var loop = PrimitiveMeshes.Torus(0.06f, 0.02f, 16, 8);
        Part(gift, "BowL", loop, gold, new Vector3(-0.06f, 0.37f, 0), new Vector3(90, 0, 30));
        Part(gift, "BowR", loop, gold, new Vector3(0.06f, 0.37f, 0), new Vector3(90, 0, -30));
    }

    /// <summary>A padlock standing upright: body and shackle.</summary>
    public static void Padlock(Transform parent, Material mat, float size = 1f)
    {
        // The body's top lies at 0.1 * size, which is also the shackle's centre, so the ring's
        // lower half is hidden in the body; the offset must scale with size to keep that true.
        Part(parent, "Body", PrimitiveMeshes.Box(new Vector3(0.24f, 0.2f, 0.08f) * size), mat, Vector3.Zero);
        Part(parent, "Shackle", PrimitiveMeshes.Torus(0.075f * size, 0.022f * size, 20, 8), mat, new Vector3(0, 0.1f * size, 0), new Vector3(90, 0, 0));
    }
}
