namespace Engine;

/// <summary>Changes the rest length of the rope actor on the same object; the particles keep their number and share the length evenly.</summary>
public sealed class RopeLengthCursor : Behaviour
{
    /// <summary>Shortest length the cursor sets; shorter requests stop here.</summary>
    public float minLength = 0.01f;

    public RopeActor? rope => GetComponent<RopeActor>();

    /// <summary>Sets the rope's rest length; the solver pulls the particles to it over the next steps.</summary>
    public void ChangeLength(float newLength)
    {
        var r = rope ?? throw new InvalidOperationException($"'{name}' has no rope actor for its length cursor.");
        if (float.IsNaN(newLength)) throw new ArgumentException("A rope length must be a number.", nameof(newLength));
        r.SetRestLength(MathF.Max(newLength, MathF.Max(minLength, 1e-4f)));
    }
}
