/*
 * Checks that component settings reach prefab JSON under plain field names and come back with the
 * same values. The first test finds the engine's concrete component types by reflection, inspects
 * their fields through ObjectCloner.FieldsOf and also writes a prefab of each, so a new component
 * is covered without editing the test. The second sets known values on a small rig, writes it, and
 * compares a copy read back.
 */
using System.Numerics;
using Engine;
using Engine.Testing;

namespace Engine.Tests.Assets;

public class ComponentFieldNameTests
{
    /// <summary>
    /// Transform types are left out along with abstract and open generic ones, since the test adds
    /// each type to a new GameObject. Sorting by full name keeps the order of failures stable.
    /// </summary>
    static IEnumerable<Type> EngineComponents() =>
        typeof(Component).Assembly.GetTypes()
            .Where(t => typeof(Component).IsAssignableFrom(t) && !t.IsAbstract && !t.ContainsGenericParameters && !typeof(Transform).IsAssignableFrom(t))
            .OrderBy(t => t.FullName);

    // An auto-property's hidden field would be written under a compiler-made name ("<x>k__BackingField").
    [Fact]
    public void Every_engine_component_writes_its_settings_under_plain_names()
    {
        using var host = TestHost.Boot();
        var hidden = new List<string>();
        foreach (var type in EngineComponents())
        {
            // The fresh set lets each component walk its own field types; a record shared by two
            // components is then listed twice, which Distinct removes in the message.
            HiddenFields(type, hidden, new HashSet<Type>());
            var go = new GameObject(type.Name);
            go.AddComponent(type);
            var json = ObjectFile.WritePrefab(go);
            if (json.Contains("k__BackingField")) hidden.Add($"{type.Name} (written)");
            go.DestroyNow();
        }
        Assert.True(hidden.Count == 0, string.Join(", ", hidden.Distinct()));
    }

    // Settings records held in a component's fields are written field by field too.
    static void HiddenFields(Type type, List<string> hidden, HashSet<Type> seen)
    {
        // The set stops the recursion when a type holds itself, directly or through another type.
        if (!seen.Add(type)) return;
        foreach (var f in ObjectCloner.FieldsOf(type))
        {
            if (f.Name.Contains('<')) hidden.Add($"{type.Name}.{f.Name}");
            // Looks through a container to what it holds: an array gives its element type, a
            // generic type its first argument, so List<Burst> leads to Burst.
            var ft = f.FieldType.IsArray ? f.FieldType.GetElementType()! : f.FieldType.IsGenericType ? f.FieldType.GetGenericArguments()[0] : f.FieldType;
            if (ft.Assembly == typeof(Component).Assembly && !typeof(EngineObject).IsAssignableFrom(ft) && !ft.IsEnum && !ft.IsInterface) HiddenFields(ft, hidden, seen);
        }
    }

    [Fact]
    public void Settings_of_representative_components_survive_a_write_and_read()
    {
        using var host = TestHost.Boot();
        var go = new GameObject("Rig");
        var camera = go.AddComponent<Camera>();
        camera.orthographic = true;
        camera.depth = 4;
        camera.backgroundColor = new Color(0.1f, 0.2f, 0.3f);
        camera.cullingMask = 0b1010;
        var line = new GameObject("Line"); line.transform.SetParent(go.transform, false);
        var lr = line.AddComponent<LineRenderer>();
        lr.loop = true; lr.useWorldSpace = false; lr.startWidth = 0.3f; lr.endColor = new Color(1, 0, 0);
        var tube = new GameObject("Tube"); tube.transform.SetParent(go.transform, false);
        var rt = tube.AddComponent<RopeTubeRenderer>();
        rt.radius = 0.07f; rt.sides = 9; rt.capEnds = false;
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(2, 3, 4); box.center = new Vector3(0, 1, 0); box.isTrigger = true;
        var audio = go.AddComponent<AudioSource>();
        audio.volume = 0.4f; audio.loop = true; audio.pitch = 1.5f;
        host.Step();

        var json = ObjectFile.WritePrefab(go);
        // The source is destroyed before reading, so the copy's values can only come from the
        // JSON.
        go.DestroyNow();
        var copy = ObjectFile.ReadPrefab(json);

        var c = copy.GetComponent<Camera>()!;
        Assert.Equal((true, 4f, new Color(0.1f, 0.2f, 0.3f), 0b1010), (c.orthographic, c.depth, c.backgroundColor, c.cullingMask));
        var l = copy.transform.Find("Line")!.GetComponent<LineRenderer>()!;
        Assert.Equal((true, false, 0.3f, new Color(1, 0, 0)), (l.loop, l.useWorldSpace, l.startWidth, l.endColor));
        var r = copy.transform.Find("Tube")!.GetComponent<RopeTubeRenderer>()!;
        Assert.Equal((0.07f, 9, false), (r.radius, r.sides, r.capEnds));
        var b = copy.GetComponent<BoxCollider>()!;
        Assert.Equal((new Vector3(2, 3, 4), new Vector3(0, 1, 0), true), (b.size, b.center, b.isTrigger));
        var a = copy.GetComponent<AudioSource>()!;
        Assert.Equal((0.4f, true, 1.5f), (a.volume, a.loop, a.pitch));
    }
}
