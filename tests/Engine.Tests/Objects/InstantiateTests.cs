/*
 * Checks what EngineObject.Instantiate copies and where the references in the copy point. Build
 * makes a Rope object with an End child and a separate Anchor, and fills Rope's fields with
 * references to both. The tests then compare original and copy: links inside the tree must move to
 * the copied objects, links outside must stay, and Awake must run after the fields are filled.
 */
using System.Numerics;
using Engine;
using Engine.Testing;

namespace Engine.Tests.Objects;

public class InstantiateTests
{
    /// <summary>
    /// A class, so original and copy would share one Knot if just the reference were copied.
    /// </summary>
    [Serializable]
    public sealed class Knot
    {
        public int Crossings;
        public Transform? At;
    }

    /// <summary>
    /// A struct holding a reference: copying the value alone would leave Post pointing into the
    /// original tree.
    /// </summary>
    [Serializable]
    public struct RopeEnd
    {
        public Transform? Post;
        public int Slot;
    }

    sealed class Rope : Behaviour
    {
        public RopeEnd Tail;
        public RopeEnd[] Ends = [];
        public int Length;
        public Transform? End;
        public GameObject? Anchor;
        public List<Transform> Points = new();
        public Knot Knot = new();
        /// <summary>
        /// Private, but the attribute makes it part of the copied state, unlike _scratch below.
        /// </summary>
        [SerializeField] float _tension;
        float _scratch;
        /// <summary>
        /// Awake writes this and Awakes; both are kept out of the copied state so that they tell
        /// about the copy's own waking.
        /// </summary>
        [NonSerialized] public bool AwakeSawOwnEnd;
        [NonSerialized] public int Awakes;

        public float Tension { get => _tension; set => _tension = value; }
        public float Scratch { get => _scratch; set => _scratch = value; }

        protected override void Awake()
        {
            Awakes++;
            // On the original, Awake runs inside AddComponent, before Build sets End, so this is
            // false there. True on a copy therefore means that its fields were filled before it
            // woke.
            AwakeSawOwnEnd = End != null && End != transform && End.IsChildOf(transform);
        }
    }

    static (GameObject root, Rope rope, GameObject end, GameObject anchor) Build()
    {
        var anchor = new GameObject("Anchor");
        var root = new GameObject("Rope");
        root.transform.localPosition = new Vector3(1, 2, 3);
        var end = new GameObject("End") { tag = "Player", layer = 5 };
        end.transform.SetParent(root.transform, false);
        end.transform.localPosition = new Vector3(0, -1, 0);
        // Disabled, so the test can see that the enabled flag is copied too.
        end.AddComponent<HookRecorder>().enabled = false;
        var rope = root.AddComponent<Rope>();
        rope.Length = 7;
        rope.End = end.transform;
        rope.Anchor = anchor;
        rope.Points.Add(root.transform);
        rope.Points.Add(end.transform);
        rope.Knot = new Knot { Crossings = 2, At = end.transform };
        rope.Tension = 0.5f;
        rope.Tail = new RopeEnd { Post = end.transform, Slot = 3 };
        // One reference into the tree and one outside it, so both rules are tested within a single
        // array.
        rope.Ends = [new RopeEnd { Post = root.transform, Slot = 1 }, new RopeEnd { Post = anchor.transform, Slot = 2 }];
        rope.Scratch = 9f;
        return (root, rope, end, anchor);
    }

    [Fact]
    public void ACopyHasItsOwnComponentsAndChildrenWithReferencesIntoTheCopy()
    {
        using var host = TestHost.Boot();
        var (root, rope, end, anchor) = Build();

        var copy = EngineObject.Instantiate(root);
        var cr = copy.GetComponent<Rope>()!;
        var cend = copy.transform.Find("End")!;

        Assert.Equal("Rope(Clone)", copy.name);
        Assert.NotSame(rope, cr);
        Assert.NotSame(end.transform, cend);
        Assert.Equal(1, copy.transform.childCount);
        Assert.Equal(("Player", 5), (cend.gameObject.tag, cend.gameObject.layer));
        Assert.Equal(new Vector3(1, 2, 3), copy.transform.position);
        // The root's (1, 2, 3) plus the child's local (0, -1, 0).
        Assert.Equal(new Vector3(1, 1, 3), cend.position);

        // Inside the copied tree references move to the copies; outside ones stay.
        Assert.Same(cend, cr.End);
        Assert.Same(anchor, cr.Anchor);
        Assert.Equal([copy.transform, cend], cr.Points);
        Assert.NotSame(rope.Points, cr.Points);
        Assert.NotSame(rope.Knot, cr.Knot);
        Assert.Equal(2, cr.Knot.Crossings);
        Assert.Same(cend, cr.Knot.At);
        Assert.Same(cend, cr.Tail.Post);
        Assert.Equal(3, cr.Tail.Slot);
        // Redirecting the copy's struct must not have changed the original's.
        Assert.Same(end.transform, rope.Tail.Post);
        Assert.Equal([copy.transform, anchor.transform], cr.Ends.Select(e => e.Post));
        Assert.Equal([1, 2], cr.Ends.Select(e => e.Slot));

        Assert.Equal((7, 0.5f), (cr.Length, cr.Tension));
        Assert.Equal(0f, cr.Scratch); // a private field without the attribute is not state
        Assert.False(cend.GetComponent<HookRecorder>()!.enabled);

        // The copy woke once, with its fields already in place; the original was not touched.
        Assert.Equal(1, cr.Awakes);
        Assert.True(cr.AwakeSawOwnEnd);
        Assert.Equal(1, rope.Awakes);
        Assert.Same(end.transform, rope.End);
        // Moves the copied child to show that the two transforms share no state.
        cend.localPosition = Vector3.Zero;
        Assert.Equal(new Vector3(0, -1, 0), end.transform.localPosition);
    }

    [Fact]
    public void InstantiatingAComponentReturnsItsCopyUnderTheGivenParent()
    {
        using var host = TestHost.Boot();
        var (root, rope, _, _) = Build();
        var holder = new GameObject("Holder");
        holder.transform.position = new Vector3(10, 0, 0);

        var cr = EngineObject.Instantiate(rope, holder.transform);
        Assert.Same(holder.transform, cr.transform.parent);
        // The local position (1, 2, 3) is kept under the new parent, so the world position becomes
        // (10, 0, 0) + (1, 2, 3) = (11, 2, 3).
        Assert.Equal(new Vector3(11, 2, 3), cr.transform.position);
        Assert.Same(cr.transform.Find("End"), cr.End);
        Assert.Null(root.transform.parent);
        Assert.Same(rope, root.GetComponent<Rope>());
    }

    [Fact]
    public void ACopyOfAnInactiveTreeSleepsUntilActivated()
    {
        using var host = TestHost.Boot();
        var (root, _, _, _) = Build();
        // The original has already woken once here, so a count of 0 on the copy also shows that
        // Awakes was not carried over.
        root.SetActive(false);
        var copy = EngineObject.Instantiate(root);
        var cr = copy.GetComponent<Rope>()!;
        Assert.False(copy.activeSelf);
        Assert.Equal(0, cr.Awakes);
        copy.SetActive(true);
        Assert.Equal(1, cr.Awakes);
    }

    [Fact]
    public void ADestroyedOriginalCanNotBeCopied()
    {
        using var host = TestHost.Boot();
        var go = new GameObject("Gone");
        EngineObject.DestroyImmediate(go);
        Assert.Throws<ArgumentException>(() => EngineObject.Instantiate(go));
    }
}
