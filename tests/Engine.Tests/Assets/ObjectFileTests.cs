/*
 * Tests how ObjectFile reads and writes prefabs and scenes, alone and through asset bundles.
 * Spinner and Marker are small components whose fields cover the value kinds under test: numbers,
 * enums, vectors, lists, object references and asset references. Prefabs are read into a dormant
 * template and then instantiated, while scenes go through SceneManager. The failure tests expect
 * InvalidDataException and, for object trees, an empty ObjectRegistry afterwards.
 */
using System.Numerics;
using Engine;
using Engine.Testing;

namespace Engine.Tests.Assets;

public enum SpinMode { Slow, Fast }

/// <summary>
/// Test component that mixes public fields, a private field marked SerializeField and a plain
/// private field, so the tests can tell which are filled from a file.
/// </summary>
public sealed class Spinner : Behaviour
{
    /// <summary>
    /// Static, so the count carries over between tests; a test that checks it sets it to 0 first.
    /// </summary>
    public static int Awakes;
    public float speed;
    public SpinMode mode;
    public Vector3 axis;
    public List<int> steps = new();
    public Spinner? buddy;
    public Texture2D? icon;
    [SerializeField] GameObject? _target = null;
    /// <summary>
    /// Must keep 7 even when a file supplies a value under this name.
    /// </summary>
    int _notSerialised = 7;

    public GameObject? Target => _target;
    public int NotSerialised => _notSerialised;
    protected override void Awake() => Awakes++;
}

public sealed class Marker : Component
{
    public string label = "";
}

public class ObjectFileTests
{
    /// <summary>
    /// Reference paths start at the prefab root: "Arm/Hand" is a grandchild and the empty path is
    /// the root itself. The field's type decides what a path gives, so buddy receives the Spinner
    /// on that object and _target the GameObject. Component types appear both by short name and by
    /// full name. The 99 for _notSerialised is there to be ignored.
    /// </summary>
    const string PrefabJson = """
        {
          "name": "Board", "tag": "Player", "layer": 3,
          "transform": {"position": [1, 2, 3], "rotation": [0, 90, 0], "scale": [2, 2, 2]},
          "components": [
            {"type": "Spinner", "fields": {
              "speed": 2.5, "mode": "Fast", "axis": [0, 1, 0], "steps": [1, 2, 3],
              "buddy": {"$ref": "Arm/Hand"}, "_target": {"$ref": "Arm"},
              "icon": {"$asset": "Textures/Icon.png"}, "_notSerialised": 99 }}
          ],
          "children": [
            {"name": "Arm", "active": false, "transform": {"position": [0, 1, 0]},
             "children": [
               {"name": "Hand", "components": [
                 {"type": "Spinner", "fields": {"buddy": {"$ref": ""}}},
                 {"type": "Engine.Tests.Assets.Marker", "fields": {"label": "left"}}
               ]}
             ]}
          ]
        }
        """;

    [Fact]
    public void A_prefab_from_its_bundle_instantiates_with_components_and_references_intact()
    {
        using var host = TestHost.Boot();
        using var fx = new BundleFixture();
        Spinner.Awakes = 0;
        // The icon is packed beside the prefab, so its $asset path can be resolved from the same
        // bundle.
        var path = fx.Write("p", [("Prefabs/Board.prefab", BundleFixture.Utf8(PrefabJson)), ("Textures/Icon.png", BundleFixture.TinyPng(5, 5, 5))]);
        var b = AssetBundle.LoadFromFile(path)!;

        var template = b.LoadAsset<GameObject>("Board")!;
        // Loading gives a template only: no Awake has run and Find does not see it. Both change
        // with Instantiate.
        Assert.Equal(0, Spinner.Awakes);
        Assert.Null(GameObject.Find("Board"));

        var go = EngineObject.Instantiate(template);
        Assert.Equal(1, Spinner.Awakes); // the hand's spinner sits below an inactive arm
        Assert.Equal(("Player", 3), (go.tag, go.layer));
        Assert.Equal(new Vector3(1, 2, 3), go.transform.localPosition);
        Assert.Equal(new Vector3(2, 2, 2), go.transform.localScale);
        Assert.Equal(90f, go.transform.localEulerAngles.Y, 3);

        var s = go.GetComponent<Spinner>()!;
        var arm = go.transform.Find("Arm")!.gameObject;
        var hand = go.transform.Find("Arm/Hand")!.gameObject;
        Assert.Equal((2.5f, SpinMode.Fast, Vector3.UnitY), (s.speed, s.mode, s.axis));
        Assert.Equal([1, 2, 3], s.steps);
        Assert.Same(arm, s.Target);
        Assert.Same(hand.GetComponent<Spinner>(), s.buddy);
        // The hand's empty $ref leads back to the root's Spinner, so the two point at each other;
        // a cycle must resolve too.
        Assert.Same(s, hand.GetComponent<Spinner>()!.buddy);
        // The field must hold the same texture instance that the bundle returns, not a second
        // decoded copy.
        Assert.Same(b.LoadAsset<Texture2D>("Icon"), s.icon);
        Assert.Equal(7, s.NotSerialised);
        Assert.False(arm.activeSelf);
        Assert.Equal("left", hand.GetComponent<Marker>()!.label);

        var second = EngineObject.Instantiate(template);
        Assert.NotSame(go.GetComponent<Spinner>(), second.GetComponent<Spinner>());
        // References must be remapped for each instance: the second board's buddy is its own hand,
        // not that of the first board or the template.
        Assert.Same(second.transform.Find("Arm/Hand")!.GetComponent<Spinner>(), second.GetComponent<Spinner>()!.buddy);
    }

    [Fact]
    public void A_written_prefab_reads_back_the_same()
    {
        using var host = TestHost.Boot();
        var root = new GameObject("Root");
        var child = new GameObject("Child");
        child.transform.SetParent(root.transform, false);
        child.transform.localPosition = new Vector3(0, 4, 0);
        var s = root.AddComponent<Spinner>();
        // buddy points at a component on the child, so writing has to turn a live reference into a
        // path and reading has to turn it back.
        s.speed = 3; s.steps = [4, 5]; s.buddy = child.AddComponent<Spinner>(); s.mode = SpinMode.Fast;

        var json = ObjectFile.WritePrefab(root);
        var back = EngineObject.Instantiate(ObjectFile.ReadPrefab(json));
        var bs = back.GetComponent<Spinner>()!;
        Assert.Equal((3f, SpinMode.Fast), (bs.speed, bs.mode));
        Assert.Equal([4, 5], bs.steps);
        Assert.Same(back.transform.Find("Child")!.GetComponent<Spinner>(), bs.buddy);
        Assert.Equal(new Vector3(0, 4, 0), back.transform.Find("Child")!.localPosition);
    }

    /// <summary>
    /// The cases are an unknown type, a reference to a missing object, a value that does not fit
    /// its field, and JSON cut off midway. For a bad value the message names type and field, as in
    /// Spinner.speed.
    /// </summary>
    [Theory]
    [InlineData("""{"name": "X", "components": [{"type": "NoSuchComponent"}]}""", "Unknown component type")]
    [InlineData("""{"name": "X", "components": [{"type": "Spinner", "fields": {"buddy": {"$ref": "Nowhere"}}}]}""", "No object at the path")]
    [InlineData("""{"name": "X", "components": [{"type": "Spinner", "fields": {"speed": "fast"}}]}""", "Spinner.speed")]
    [InlineData("""{"name": "X", """, "Bad object file JSON")]
    public void Bad_prefab_files_say_what_is_wrong(string json, string message)
    {
        using var host = TestHost.Boot();
        var e = Assert.Throws<InvalidDataException>(() => ObjectFile.ReadPrefab(json));
        Assert.Contains(message, e.Message);
        Assert.Equal(0, ObjectRegistry.GameObjectCount); // nothing of the broken file is left to be found
    }

    // Values of the wrong JSON kind anywhere in the tree: a damaged file, never another exception.
    [Theory]
    [InlineData("""{"name": "X", "layer": "x"}""")]
    [InlineData("""{"name": "X", "layer": 1e20}""")]
    [InlineData("""{"name": "X", "active": 0}""")]
    [InlineData("""{"name": "X", "components": {}}""")]
    [InlineData("""{"name": "X", "children": 3}""")]
    [InlineData("""{"name": "X", "transform": {"position": "up"}}""")]
    [InlineData("""{"name": "X", "components": [{"type": "Spinner", "enabled": "yes"}]}""")]
    [InlineData("""{"name": "X", "components": [{"type": "Spinner", "fields": 0}]}""")]
    public void Values_of_the_wrong_kind_make_a_bad_file_for_prefabs_and_scenes(string obj)
    {
        using var host = TestHost.Boot();
        Assert.Throws<InvalidDataException>(() => ObjectFile.ReadPrefab(obj));
        // The same object is wrapped as the only root of a scene, so the scene reader must refuse
        // what the prefab reader refuses.
        Assert.Throws<InvalidDataException>(() => ObjectFile.ReadScene("{\"roots\": [" + obj + "]}"));
        // Checked after both attempts, so neither reader may leave a half-built object registered.
        Assert.Equal(0, ObjectRegistry.GameObjectCount);
    }

    [Theory]
    [InlineData("3")]
    [InlineData("[]")]
    [InlineData("\"roots\"")]
    public void A_scene_file_that_is_not_an_object_is_a_bad_file(string json)
    {
        using var host = TestHost.Boot();
        Assert.Throws<InvalidDataException>(() => ObjectFile.ReadScene(json));
    }

    [Fact]
    public void A_scene_loads_from_its_bundle_through_the_scene_manager()
    {
        using var host = TestHost.Boot();
        using var fx = new BundleFixture();
        Spinner.Awakes = 0;
        // In a scene a $ref path begins with the name of a root, so "Camera" reaches the Board's
        // sibling; in a prefab it would be looked up below the prefab's root.
        var scene = """
            {"roots": [
              {"name": "Camera", "components": [{"type": "Marker", "fields": {"label": "cam"}}]},
              {"name": "Board", "components": [{"type": "Spinner", "fields": {"_target": {"$ref": "Camera"}, "icon": {"$asset": "Textures/Icon.png"}}}]}
            ]}
            """;
        var texPath = fx.Write("t", [("Textures/Icon.png", BundleFixture.TinyPng(1, 1, 1))]);
        // No assets are passed, so the name must be given. The icon lives in another bundle, which
        // is listed as a dependency and loaded before this one.
        var path = fx.Write("s", [], name: BundleNaming.ForScene("Scenes/Level1"), deps: [BundleNaming.ForAsset("Textures/Icon.png")],
            scenes: [("Level1", "Scenes/Level1.engine", BundleFixture.Utf8(scene))]);
        var tex = AssetBundle.LoadFromFile(texPath)!;
        var b = AssetBundle.LoadFromFile(path)!;
        Assert.True(b.isStreamedSceneAssetBundle);

        // The scene is asked for by the name in its index entry, not by its path or bundle name.
        var op = SceneManager.LoadSceneAsync("Level1");
        host.StepUntil(() => op.isDone);
        Assert.Equal("Level1", SceneManager.GetActiveScene().name);
        var board = GameObject.Find("Board")!;
        Assert.Same(GameObject.Find("Camera"), board.GetComponent<Spinner>()!.Target);
        Assert.Same(tex.LoadAsset<Texture2D>("Icon"), board.GetComponent<Spinner>()!.icon);
        // The scene holds one Spinner, so a count above 1 would mean it was built or woken twice.
        Assert.Equal(1, Spinner.Awakes);
    }

    [Fact]
    public void A_scene_of_an_unloaded_bundle_logs_and_builds_nothing()
    {
        using var host = TestHost.Boot();
        using var fx = new BundleFixture();
        var path = fx.Write("s2", [], name: "scene/gone.engine.engine3d",
            scenes: [("Gone", "Gone.engine", BundleFixture.Utf8("""{"roots": [{"name": "Ghost"}]}"""))]);
        // The bundle is loaded and unloaded at once; the later LoadScene must log an error that
        // says so instead of throwing.
        AssetBundle.LoadFromFile(path)!.Unload(false);
        SceneManager.LoadScene("Gone");
        host.Step();
        Assert.Null(GameObject.Find("Ghost"));
        Assert.Contains(host.Errors(), e => e.Contains("has been unloaded"));
    }
    [Fact]
    public void ParticleSettingsAndBurstsRoundTripUnderTheirOwnNames()
    {
        using var host = TestHost.Boot();
        var go = new GameObject("Sparks");
        var ps = go.AddComponent<ParticleSystem>();
        ps.duration = 0.75f;
        ps.loop = false;
        ps.colorOverLifetime = true;
        // The final comparison relies on Burst having value equality, since the copy holds newly
        // read bursts.
        ps.bursts.Add(new ParticleSystem.Burst(0.25f, 12));
        ps.bursts.Add(new ParticleSystem.Burst(0.5f, 3));

        string json = ObjectFile.WritePrefab(go);
        Assert.DoesNotContain("k__BackingField", json);
        Assert.Contains("\"duration\"", json);
        Assert.Contains("\"bursts\"", json);

        var copy = ObjectFile.ReadPrefab(json).GetComponent<ParticleSystem>()!;
        Assert.Equal(0.75f, copy.duration);
        Assert.False(copy.loop);
        Assert.True(copy.colorOverLifetime);
        Assert.Equal([new ParticleSystem.Burst(0.25f, 12), new ParticleSystem.Burst(0.5f, 3)], copy.bursts);
        // The reader logs this text for a name it cannot match, so its absence shows that each
        // written name was recognised.
        Assert.DoesNotContain(host.Logs, l => l.message.Contains("no serialised field"));
    }
}
