/*
 * Simulates particles on the CPU and draws them as one mesh of camera-facing squares. Play resets
 * the clock that Simulate advances; Simulate first ages and moves the living particles, then emits
 * new ones from the bursts and the steady rate through Emit and Spawn. The living particles fill
 * the front of one array, up to _count, and their order changes as others die. Render rewrites the
 * mesh from that array for the given camera, while size and colour over life are worked out on
 * reading and not stored.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// A small particle system: particles born by a rate and by bursts, flying out in a cone with a
/// speed, falling with gravity, growing or shrinking and changing colour over their life, drawn as
/// camera-facing squares. Simulated in world space in the object's update, in game time.
/// </summary>
public sealed class ParticleSystem : Renderer
{
    [Serializable]
    public struct Burst
    {
        public Burst(float time, int count) { this.time = time; this.count = count; }
        /// <summary>Seconds into each cycle.</summary>
        public float time;
        public int count;
    }

    struct Particle
    {
        public Vector3 Position, Velocity;
        public float Age, Life, Size;
        public Color Color;
    }

    /// <summary>
    /// Slots from _count on are spare or hold dead particles.
    /// </summary>
    [NonSerialized] Particle[] _particles = [];
    [NonSerialized] int _count;
    [NonSerialized] float _time;
    /// <summary>
    /// Fraction of a particle owed by the rate, kept between steps.
    /// </summary>
    [NonSerialized] float _emitCarry;
    /// <summary>
    /// Next entry of the sorted burst list to be considered in this cycle.
    /// </summary>
    [NonSerialized] int _burstIndex;
    [NonSerialized] bool _playing;
    [NonSerialized] Random? _random;
    [NonSerialized] readonly Mesh _mesh = new() { name = "Particles", IsDynamic = true };

    /// <summary>Seconds of one cycle.</summary>
    public float duration = 5f;
    public bool loop = true;
    public bool playOnAwake = true;
    public float startLifetime = 1f;
    public float startSpeed = 2f;
    public float startSize = 0.1f;
    public Color startColor = Color.white;
    /// <summary>Times the world's gravity (9.81 down).</summary>
    public float gravityModifier;
    /// <summary>
    /// Checked at birth, so lowering it does not remove particles already alive.
    /// </summary>
    public int maxParticles = 200;
    /// <summary>Particles a second while playing.</summary>
    public float rateOverTime = 10f;
    public List<Burst> bursts = new();
    /// <summary>Emission direction in the object's space, and the half angle of the cone around it in degrees.</summary>
    public Vector3 emitDirection = Vector3.UnitY;
    public float coneAngle = 25f;
    /// <summary>Particles start within this distance of the object.</summary>
    public float shapeRadius;
    /// <summary>Size at the end of life, as a multiple of the start size (1: no change).</summary>
    public float endSizeMultiplier = 1f;
    public bool colorOverLifetime;
    public Color endColor = new(1, 1, 1, 0);
    /// <summary>
    /// Read when the generator is first made; changing it afterwards has no effect, and Play
    /// continues the same random sequence.
    /// </summary>
    public int randomSeed = 1;

    public bool isPlaying => _playing;
    public int particleCount => _count;
    /// <summary>Seconds into the current cycle.</summary>
    public float time => _time;
    public Mesh mesh => _mesh;

    protected override Material? DefaultMaterial => RenderSettings.DefaultParticleMaterial;

    protected override void Start()
    {
        // A system that is already playing, or whose clock has moved, is left as it is.
        if (playOnAwake && !_playing && _time == 0f) Play();
    }

    /// <summary>
    /// Does nothing while playing. Otherwise the clock, burst position and carry start over, but
    /// living particles stay.
    /// </summary>
    public void Play()
    {
        _random ??= new Random(randomSeed);
        if (_playing) return;
        _playing = true;
        _time = 0f;
        _burstIndex = 0;
        _emitCarry = 0f;
    }

    /// <summary>Stops emitting; the living particles fly on unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        _playing = false;
        if (clear) Clear();
    }

    public void Clear() => _count = 0;

    /// <summary>
    /// Works without Play, too; births beyond maxParticles are dropped by Spawn.
    /// </summary>
    public void Emit(int count)
    {
        _random ??= new Random(randomSeed);
        for (int i = 0; i < count; i++) Spawn();
    }

    protected override void Update() => Simulate(Time.deltaTime);

    /// <summary>Advances the system by <paramref name="dt"/> seconds.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f) return;
        _random ??= new Random(randomSeed);
        var g = new Vector3(0, -9.81f * gravityModifier, 0);
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                // The last living particle fills the gap, and stepping i back makes the loop visit
                // it, since it has not been advanced in this step.
                _particles[i] = _particles[--_count];
                i--;
                continue;
            }
            // Velocity changes before position and so already counts in this step: from rest with
            // a modifier of 1 and dt 0.1, it becomes -0.981 and the particle drops 0.0981.
            p.Velocity += g * dt;
            p.Position += p.Velocity * dt;
        }
        // After stopping, the living particles still move and die, but the clock stands still and
        // nothing is emitted.
        if (!_playing) return;
        float start = _time;
        _time += dt;
        // The loop below stops at the first burst not yet due, so it needs them in time order.
        // This reorders the public list itself.
        bursts.Sort(static (a, b) => a.time.CompareTo(b.time));
        while (_burstIndex < bursts.Count && bursts[_burstIndex].time <= _time)
        {
            if (bursts[_burstIndex].time >= start || start == 0f) Emit(bursts[_burstIndex].count);
            _burstIndex++;
        }
        // At 10 a second and dt 0.016 a step adds 0.16; the seventh reaches 1.12, emits one
        // particle and carries 0.12 on. Without the carry, short steps would emit nothing.
        _emitCarry += rateOverTime * dt;
        int n = (int)_emitCarry;
        _emitCarry -= n;
        Emit(n);
        if (_time >= duration)
        {
            if (loop) { _time -= duration; _burstIndex = 0; }
            else _playing = false;
        }
    }

    void Spawn()
    {
        if (_count >= maxParticles) return;
        // Roughly doubles up to the limit: with maxParticles at 200 the lengths go 16, 33, 67,
        // 135, 200.
        if (_particles.Length <= _count) Array.Resize(ref _particles, Math.Max(16, Math.Min(maxParticles, _particles.Length * 2 + 1)));
        var rnd = _random!;
        var dirLocal = emitDirection.LengthSquared() > 0f ? Vector3.Normalize(emitDirection) : Vector3.UnitY;
        // A random direction in the cone: tilt from the axis, turn around it.
        float tilt = (float)rnd.NextDouble() * coneAngle * Mathf.Deg2Rad;
        float turn = (float)rnd.NextDouble() * 2f * MathF.PI;
        // The helper axis must not be nearly parallel to the direction, or the cross product would
        // approach zero; a direction along x therefore uses z.
        var perp = Vector3.Normalize(Vector3.Cross(dirLocal, MathF.Abs(dirLocal.X) < 0.9f ? Vector3.UnitX : Vector3.UnitZ));
        var perp2 = Vector3.Cross(dirLocal, perp);
        // The three axes are perpendicular unit vectors, so the result has length 1 and leans from
        // the axis by exactly the tilt.
        var local = dirLocal * MathF.Cos(tilt) + (perp * MathF.Cos(turn) + perp2 * MathF.Sin(turn)) * MathF.Sin(tilt);
        var world = transform.TransformDirection(local);
        var offset = Vector3.Zero;
        if (shapeRadius > 0f)
        {
            offset = new Vector3((float)rnd.NextDouble() * 2 - 1, (float)rnd.NextDouble() * 2 - 1, (float)rnd.NextDouble() * 2 - 1);
            // The point is drawn from a cube; those outside the unit sphere are pulled onto its
            // surface, which keeps the start within shapeRadius.
            if (offset.LengthSquared() > 1f) offset = Vector3.Normalize(offset);
            offset *= shapeRadius;
        }
        // Speed, size and colour are fixed at birth, in world space, so moving the object later
        // does not drag its particles along. The minimum life keeps the division by Life in Render
        // and GetParticles valid.
        _particles[_count++] = new Particle
        {
            Position = transform.position + offset,
            Velocity = world * startSpeed,
            Age = 0f,
            Life = Math.Max(1e-3f, startLifetime),
            Size = startSize,
            Color = startColor,
        };
    }

    protected internal override void Render(IRenderDevice device, Camera camera)
    {
        var mat = DrawMaterial;
        if (mat == null || _count == 0) return;
        var right = camera.transform.right;
        var up = camera.transform.up;
        var normal = -camera.transform.forward;
        int verts = _count * 4, indices = _count * 6;
        if (_mesh.vertices.Length < verts)
        {
            // Room for the particle limit at once: 200 particles take 800 vertices and 1200
            // indices. The larger value is taken because maxParticles may have been lowered below
            // the living count.
            int cap = Math.Max(verts, Math.Max(4, maxParticles) * 4);
            var tri = new int[cap / 4 * 6];
            for (int q = 0, k = 0; q < cap / 4; q++)
            {
                int a = q * 4;
                // The index pattern depends on nothing but the slot, so it is written when the
                // arrays are made and left alone afterwards.
                tri[k++] = a; tri[k++] = a + 2; tri[k++] = a + 1;
                tri[k++] = a; tri[k++] = a + 3; tri[k++] = a + 2;
            }
            _mesh.Set(new Vector3[cap], new Vector3[cap], new Vector2[cap], tri, new Color32[cap]);
        }
        var v = _mesh.vertices; var nr = _mesh.normals; var uv = _mesh.uv; var col = _mesh.colors!;
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            float f = p.Age / p.Life;
            // Half the edge: size 0.1, an end multiplier of 3 and half the life gone give 0.1 * 2
            // * 0.5 = 0.1 to either side.
            float h = p.Size * (1f + (endSizeMultiplier - 1f) * f) * 0.5f;
            var c = (colorOverLifetime ? Color.Lerp(p.Color, endColor, f) : p.Color).ToColor32();
            int b = i * 4;
            // Corners go bottom-left, bottom-right, top-right, top-left as the camera sees them;
            // the index pattern and texture coordinates rely on this order.
            v[b] = p.Position - right * h - up * h;
            v[b + 1] = p.Position + right * h - up * h;
            v[b + 2] = p.Position + right * h + up * h;
            v[b + 3] = p.Position - right * h + up * h;
            uv[b] = new(0, 0); uv[b + 1] = new(1, 0); uv[b + 2] = new(1, 1); uv[b + 3] = new(0, 1);
            for (int k = 0; k < 4; k++) { nr[b + k] = normal; col[b + k] = c; }
        }
        // Limits drawing to the living particles, as the arrays usually have room for more.
        _mesh.vertexCount = verts;
        _mesh.indexCount = indices;
        _mesh.MarkChanged();
        device.DrawMesh(_mesh, mat, Matrix4x4.Identity);
    }

    /// <summary>Current particles' positions and sizes, for tests and tools.</summary>
    public int GetParticles(Span<(Vector3 position, float size, Color color)> into)
    {
        // Fills as many entries as fit and returns that number; the sizes are full edges, not the
        // halves used for drawing.
        int n = Math.Min(into.Length, _count);
        for (int i = 0; i < n; i++)
        {
            ref var p = ref _particles[i];
            float f = p.Age / p.Life;
            into[i] = (p.Position, p.Size * (1f + (endSizeMultiplier - 1f) * f), colorOverLifetime ? Color.Lerp(p.Color, endColor, f) : p.Color);
        }
        return n;
    }

    protected override void OnDestroy() => ReleaseOwnMesh(_mesh);
}
