using System.Globalization;
using System.Numerics;

namespace Engine;

/// <summary>A GLSL 330 program (vertex and fragment text) with the default values of its properties.</summary>
public sealed class Shader : EngineObject
{
    static readonly Dictionary<string, Shader?> _loaded = new(StringComparer.Ordinal);
    readonly Dictionary<string, Vector4> _defaults = new(StringComparer.Ordinal);
    readonly Dictionary<string, ShaderPropertyType> _types = new(StringComparer.Ordinal);
    readonly Dictionary<string, int> _components = new(StringComparer.Ordinal);
    readonly List<string> _names = new();

    public Shader(string name, string vertexSource, string fragmentSource, bool transparent = false)
    {
        this.name = name;
        VertexSource = vertexSource ?? throw new ArgumentNullException(nameof(vertexSource));
        FragmentSource = fragmentSource ?? throw new ArgumentNullException(nameof(fragmentSource));
        IsTransparent = transparent;
        ReadDefaults(vertexSource);
        ReadDefaults(fragmentSource);
    }

    public string VertexSource { get; }
    public string FragmentSource { get; }
    /// <summary>Drawn after the opaque pass, back to front, blended.</summary>
    public bool IsTransparent { get; }
    public IReadOnlyDictionary<string, Vector4> Defaults => _defaults;
    /// <summary>The material properties the program declares (uniforms named "_Something"), in order.</summary>
    public IReadOnlyList<string> PropertyNames => _names;
    public IReadOnlyDictionary<string, ShaderPropertyType> Properties => _types;
    /// <summary>Components of a property as declared (1 for float, 2 to 4 for vectors), 0 when undeclared.</summary>
    public int ComponentsOf(string property) => _components.TryGetValue(property, out int n) ? n : 0;

    /// <summary>The folder shaders are read from: "Shaders" next to the program, unless set.</summary>
    public static string Folder { get; set; } = Path.Combine(AppContext.BaseDirectory, "Shaders");

    /// <summary>A shader by name, read from "<c>name</c>.vs" and "<c>name</c>.fs" in <see cref="Folder"/> on first use; null when missing.</summary>
    public static Shader? Find(string name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        lock (_loaded)
        {
            if (_loaded.TryGetValue(name, out var s)) return s;
            string vs = Path.Combine(Folder, name + ".vs"), fs = Path.Combine(Folder, name + ".fs");
            if (!File.Exists(vs) || !File.Exists(fs))
            {
                // Once: a material naming a missing shader is asked for it every frame.
                Debug.LogError($"Shader '{name}' not found in {Folder}.");
                _loaded[name] = null;
                return null;
            }
            string fsText = File.ReadAllText(fs);
            s = new Shader(name, File.ReadAllText(vs), fsText, fsText.Contains("// queue: transparent", StringComparison.Ordinal));
            _loaded[name] = s;
            return s;
        }
    }

    // Defaults come from the sources: "uniform vec4 _Tint; // = 1 1 1 1".
    void ReadDefaults(string source)
    {
        foreach (var raw in source.Split('\n'))
        {
            var line = raw.Trim();
            if (!line.StartsWith("uniform ", StringComparison.Ordinal)) continue;
            int semi = line.IndexOf(';');
            if (semi < 0) continue;
            var decl = line[8..semi].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (decl.Length != 2 || !decl[1].StartsWith('_')) continue;
            var type = decl[0] switch
            {
                "float" => ShaderPropertyType.Float,
                "vec2" or "vec3" or "vec4" => ShaderPropertyType.Vector,
                "sampler2D" => ShaderPropertyType.Texture,
                _ => (ShaderPropertyType?)null,
            };
            if (type == null) continue;
            if (!_types.ContainsKey(decl[1])) _names.Add(decl[1]);
            _types[decl[1]] = type.Value;
            _components[decl[1]] = decl[0] switch { "vec2" => 2, "vec3" => 3, "vec4" => 4, _ => 1 };
            int eq = line.IndexOf("// =", semi, StringComparison.Ordinal);
            if (eq < 0) continue;
            var parts = line[(eq + 4)..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            var v = new float[4];
            int n = 0;
            foreach (var p in parts)
                if (n < 4 && float.TryParse(p, NumberStyles.Float, CultureInfo.InvariantCulture, out float f)) v[n++] = f;
            _defaults[decl[1]] = new Vector4(v[0], v[1], v[2], v[3]);
        }
    }

    /// <summary>Gives <paramref name="material"/> this shader's default for every declared property it lacks.</summary>
    public void FillDefaults(Material material)
    {
        foreach (var kv in _defaults)
        {
            if (material.HasProperty(kv.Key)) continue;
            var v = kv.Value;
            switch (_types[kv.Key])
            {
                case ShaderPropertyType.Float: material.SetFloat(kv.Key, v.X); break;
                // Four-component values are colours where the name says so, as the game reads them.
                case ShaderPropertyType.Vector when _components[kv.Key] == 4 && IsColourName(kv.Key):
                    material.SetColor(kv.Key, new Color(v.X, v.Y, v.Z, v.W)); break;
                case ShaderPropertyType.Vector: material.SetVector(kv.Key, v); break;
            }
        }
    }

    static bool IsColourName(string n) => n.EndsWith("Color", StringComparison.Ordinal) || n.EndsWith("Tint", StringComparison.Ordinal);

    internal override void DestroyNow() { destroyed = true; }

    internal static void ClearCache()
    {
        lock (_loaded) _loaded.Clear();
    }
}

public enum ShaderPropertyType { Float, Vector, Texture }
