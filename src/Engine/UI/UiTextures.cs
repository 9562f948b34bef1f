using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// The interface device's copies of textures: made on first draw, refreshed after a change, and
/// only the changed rectangle is sent when the change came through <see cref="WriteRegion"/>
/// (glyph atlases grow a glyph at a time).
/// </summary>
public static class UiTextures
{
    sealed class Entry
    {
        public IUiRenderer? owner;
        public int handle;
        public int version;
        public int marked; // changes since the upload that came with a known rectangle
        public bool tracked;
        public int x0 = int.MaxValue, y0 = int.MaxValue, x1, y1;
    }

    static readonly ConditionalWeakTable<Texture2D, Entry> _table = new();
    // Every device copy made, so those of destroyed or forgotten textures can be freed.
    static readonly List<(WeakReference<Texture2D> texture, Entry entry)> _live = new();

    /// <summary>A 1×1 white texture for untextured graphics.</summary>
    public static Texture2D White { get; } = MakeWhite();

    static Texture2D MakeWhite()
    {
        var t = new Texture2D(1, 1) { name = "White" };
        t.SetPixel(0, 0, Color.white);
        t.Apply();
        return t;
    }

    /// <summary>Writes RGBA rows (from the bottom) into a block of the texture whose corner is (x, y) from the bottom-left.</summary>
    public static void WriteRegion(Texture2D t, int x, int y, int w, int h, ReadOnlySpan<byte> rgba)
    {
        var dst = t.rawData;
        for (int row = 0; row < h; row++) rgba.Slice(row * w * 4, w * 4).CopyTo(dst.Slice(((y + row) * t.width + x) * 4));
        t.Apply();
        var e = _table.GetOrCreateValue(t);
        e.marked++;
        e.x0 = Math.Min(e.x0, x); e.y0 = Math.Min(e.y0, y);
        e.x1 = Math.Max(e.x1, x + w); e.y1 = Math.Max(e.y1, y + h);
    }

    /// <summary>The handle of the texture on <paramref name="r"/>, uploading what changed first.</summary>
    public static int DeviceTexture(Texture2D t, IUiRenderer r)
    {
        var e = _table.GetOrCreateValue(t);
        if (!ReferenceEquals(e.owner, r) || e.handle == 0)
        {
            e.handle = r.CreateTexture(t.width, t.height, t.rawData, t.filterMode == FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
            e.owner = r;
            if (!e.tracked) { e.tracked = true; _live.Add((new WeakReference<Texture2D>(t), e)); }
        }
        else if (e.version != t.version)
        {
            if (t.version - e.version == e.marked && e.x1 > e.x0 && e.y1 > e.y0)
            {
                int w = e.x1 - e.x0, h = e.y1 - e.y0;
                var src = t.rawData;
                if (w == t.width) r.UpdateTexture(e.handle, 0, e.y0, w, h, src.Slice(e.y0 * w * 4, w * h * 4));
                else
                {
                    var region = System.Buffers.ArrayPool<byte>.Shared.Rent(w * h * 4);
                    for (int row = 0; row < h; row++) src.Slice(((e.y0 + row) * t.width + e.x0) * 4, w * 4).CopyTo(region.AsSpan(row * w * 4));
                    r.UpdateTexture(e.handle, e.x0, e.y0, w, h, region.AsSpan(0, w * h * 4));
                    System.Buffers.ArrayPool<byte>.Shared.Return(region);
                }
            }
            else
            {
                Defer(r, e.handle);
                e.handle = r.CreateTexture(t.width, t.height, t.rawData, t.filterMode == FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
            }
        }
        e.version = t.version;
        e.marked = 0;
        e.x0 = e.y0 = int.MaxValue; e.x1 = e.y1 = 0;
        return e.handle;
    }

    /// <summary>Frees the device copies of textures that were destroyed or are no longer referenced.</summary>
    public static int Sweep()
    {
        int freed = 0;
        for (int i = _live.Count - 1; i >= 0; i--)
        {
            var (weak, e) = _live[i];
            bool gone = !weak.TryGetTarget(out var t) || t.IsDestroyed || e.handle == 0;
            if (!gone) continue;
            if (e.owner != null && e.handle != 0) { e.owner.ReleaseTexture(e.handle); freed++; }
            e.handle = 0;
            e.owner = null;
            e.tracked = false;
            if (t != null) _table.Remove(t);
            _live[i] = _live[^1];
            _live.RemoveAt(_live.Count - 1);
        }
        return freed;
    }

    // Draws are batched until the interface's frame ends: a copy freed before then would leave the
    // batch pointing at a deleted texture (drawn as a dark block) or at one that took its name.
    static readonly List<(IUiRenderer owner, int handle)> _released = new();

    static void Defer(IUiRenderer owner, int handle) => _released.Add((owner, handle));

    /// <summary>Frees the device copy once this frame's interface has been drawn (a retired glyph atlas), rather than when the device closes.</summary>
    public static void Release(Texture2D t)
    {
        if (_table.TryGetValue(t, out var e) && e.owner != null && e.handle != 0)
        {
            Defer(e.owner, e.handle);
            e.handle = 0; // the sweep drops the entry
        }
        _table.Remove(t);
    }

    /// <summary>Frees the copies released during the frame; called once its interface has been drawn.</summary>
    public static void FreeReleased()
    {
        for (int i = 0; i < _released.Count; i++) _released[i].owner.ReleaseTexture(_released[i].handle);
        _released.Clear();
    }
}
