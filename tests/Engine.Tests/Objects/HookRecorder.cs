/*
 * Records the order in which life hooks reach a behaviour, so that tests can compare it with an
 * expected list. The hooks go through Note, which appends to one static journal shared by all
 * recorders, and Of filters it by object name. Lines stay there until a test clears them.
 */
using Engine;

namespace Engine.Tests.Objects;

/// <summary>Writes "object.hook" to a shared journal for every life hook it gets.</summary>
public class HookRecorder : Behaviour
{
    public static readonly List<string> Journal = new();
    public string Throw = "";

    void Note(string hook)
    {
        // Written before the throw, so a failing hook still shows in the journal.
        Journal.Add($"{gameObject.name}.{hook}");
        if (Throw == hook) throw new InvalidOperationException($"{hook} failed on purpose");
    }

    protected override void Awake() => Note("Awake");
    protected override void OnEnable() => Note("OnEnable");
    protected override void Start() => Note("Start");
    protected override void Update() => Note("Update");
    protected override void LateUpdate() => Note("LateUpdate");
    protected override void FixedUpdate() => Note("FixedUpdate");
    protected override void OnGUI() => Note("OnGUI");
    protected override void OnDisable() => Note("OnDisable");
    protected override void OnDestroy() => Note("OnDestroy");

    /// <summary>The journal lines for one object, in order.</summary>
    public static List<string> Of(string objectName) =>
        Journal.Where(l => l.StartsWith(objectName + ".", StringComparison.Ordinal)).Select(l => l[(objectName.Length + 1)..]).ToList();
}
