namespace Engine;

/// <summary>A set of the 32 object layers as bits, and the table of layer names.</summary>
public struct LayerMask
{
    public const int LayerCount = 32;
    public const int UILayer = 5;
    static readonly string[] _names = new string[LayerCount];

    static LayerMask()
    {
        SetDefaultNames();
        EngineLoop.Resetting += SetDefaultNames;
    }

    static void SetDefaultNames()
    {
        Array.Fill(_names, "");
        _names[0] = "Default";
        _names[UILayer] = "UI";
        _names[8] = "Scenes1";
        _names[9] = "Scenes2";
    }

    public int value;

    public LayerMask(int value) { this.value = value; }

    public static implicit operator int(LayerMask mask) => mask.value;
    public static implicit operator LayerMask(int value) => new(value);

    /// <summary>The layer of that name, or -1.</summary>
    public static int NameToLayer(string layerName)
    {
        if (string.IsNullOrEmpty(layerName)) return -1;
        for (int i = 0; i < LayerCount; i++)
            if (_names[i] == layerName) return i;
        return -1;
    }

    /// <summary>The name of a layer; empty for an unnamed or out-of-range layer.</summary>
    public static string LayerToName(int layer) => layer is >= 0 and < LayerCount ? _names[layer] : "";

    /// <summary>The mask of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] layerNames)
    {
        ArgumentNullException.ThrowIfNull(layerNames);
        int mask = 0;
        foreach (var n in layerNames)
        {
            int layer = NameToLayer(n);
            if (layer >= 0) mask |= 1 << layer;
        }
        return mask;
    }

    /// <summary>Names a layer (project set-up). Layer 0 and the UI layer keep their names; a name may be used once.</summary>
    public static void SetLayerName(int layer, string name)
    {
        if (layer is < 0 or >= LayerCount) throw new ArgumentOutOfRangeException(nameof(layer), "A layer is 0 to 31.");
        if (layer is 0 or UILayer) throw new ArgumentException($"Layer {layer} is built in and keeps its name.", nameof(layer));
        name ??= "";
        if (name.Length > 0)
        {
            int existing = NameToLayer(name);
            if (existing >= 0 && existing != layer) throw new ArgumentException($"The layer name '{name}' is already used by layer {existing}.", nameof(name));
        }
        _names[layer] = name;
    }
}
