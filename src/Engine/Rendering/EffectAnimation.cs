using System.Numerics;

namespace Engine;

/// <summary>
/// A one-track animation for effects: scale and opacity run from a start to an end value over a
/// duration, from the moment the object is enabled (so an instantiated effect plays at once, and a
/// hidden one plays again when shown). Opacity goes to every coloured renderer on the object and below.
/// Plain fields, so templates in files set them directly.
/// </summary>
public sealed class EffectAnimation : Behaviour
{
    public float duration = 0.5f;
    public bool loop;
    public Vector3 startScale = Vector3.One;
    public Vector3 endScale = Vector3.One;
    public float startAlpha = 1f;
    public float endAlpha = 1f;
    public Ease ease = Ease.Linear;
    /// <summary>Hides the object when a non-looping run ends.</summary>
    public bool deactivateOnEnd;

    [NonSerialized] float _time;
    [NonSerialized] bool _playing;
    [NonSerialized] Vector3 _baseScale;
    [NonSerialized] bool _baseTaken;
    [NonSerialized] ITweenColor[] _colored = [];
    [NonSerialized] float[] _baseAlpha = [];

    public bool isPlaying => _playing;
    /// <summary>Seconds into the current run.</summary>
    public float time => _time;

    protected override void OnEnable() => Play();

    /// <summary>Starts again from the first frame.</summary>
    public void Play()
    {
        if (!_baseTaken)
        {
            // Taken once, so a replay starts from the template's look and not from the last frame.
            _baseTaken = true;
            _baseScale = transform.localScale;
            _colored = gameObject.GetComponentsInChildren<ITweenColor>(includeInactive: true);
            _baseAlpha = new float[_colored.Length];
            for (int i = 0; i < _colored.Length; i++) _baseAlpha[i] = _colored[i].color.a;
        }
        _time = 0f;
        _playing = true;
        Apply(0f);
    }

    public void Stop() => _playing = false;

    protected override void Update()
    {
        if (!_playing) return;
        _time += Time.deltaTime;
        float d = duration > 0f ? duration : 0f;
        if (_time >= d)
        {
            if (loop && d > 0f)
            {
                _time %= d;
            }
            else
            {
                _time = d;
                _playing = false;
                Apply(1f);
                if (deactivateOnEnd) gameObject.SetActive(false);
                return;
            }
        }
        Apply(d > 0f ? _time / d : 1f);
    }

    void Apply(float t)
    {
        float k = Easing.Evaluate(ease, t);
        var s = Vector3.Lerp(startScale, endScale, k);
        transform.localScale = _baseScale * s;
        float a = startAlpha + (endAlpha - startAlpha) * k;
        for (int i = 0; i < _colored.Length; i++)
        {
            var c = _colored[i];
            if (c is EngineObject o && !o.IsAlive()) continue;
            var col = c.color;
            col.a = _baseAlpha[i] * a;
            c.color = col;
        }
    }
}
