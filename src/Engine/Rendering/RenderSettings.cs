/*
 * Keeps the scene's light as global settable values and builds one shared default material per
 * shader name on first request, which renderers without their own material fall back on.
 */
using System.Numerics;

namespace Engine;

/// <summary>The scene's light and the default materials.</summary>
public static class RenderSettings
{
    /// <summary>Direction the main light shines in (world space).</summary>
    public static Vector3 lightDirection { get; set; } = Vector3.Normalize(new Vector3(-0.4f, -0.8f, 0.45f));
    public static Color lightColor { get; set; } = Color.white;
    public static Color ambientLight { get; set; } = new(0.38f, 0.4f, 0.45f, 1f);

    /// <summary>
    /// A null stays unfilled, so each read retries until the shader is found.
    /// </summary>
    static Material? _lit, _unlit, _sprite, _particle;

    public static Material? DefaultLitMaterial => _lit ??= Make("Lit");
    public static Material? DefaultUnlitMaterial => _unlit ??= Make("Unlit");
    public static Material? DefaultSpriteMaterial => _sprite ??= Make("Sprite");
    public static Material? DefaultParticleMaterial => _particle ??= Make("Particle");

    /// <summary>
    /// An unknown shader gives null rather than throwing; "Lit" gives a material named
    /// "Default-Lit".
    /// </summary>
    static Material? Make(string shader) =>
        Shader.Find(shader) == null ? null : new Material(shader) { name = "Default-" + shader }.WithShaderDefaults();
}
