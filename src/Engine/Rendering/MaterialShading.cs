namespace Engine;

/// <summary>What drawing needs of a material: its program, whether it blends, and the program's defaults.</summary>
public static class MaterialShading
{
    /// <summary>The GLSL program the material names, or null when there is none of that name.</summary>
    public static Shader? GetShader(this Material material) => Shader.Find(material.shader);

    /// <summary>Drawn after the opaque pass, back to front: a queue from 2500, or a blending program.</summary>
    public static bool IsTransparent(this Material material) =>
        material.renderQueue >= 0 ? material.renderQueue >= 2500 : material.GetShader()?.IsTransparent ?? false;

    /// <summary>Fills in the program's defaults for the properties the material does not set ("_MaskValue" 0 5 0.5 0 on ropes).</summary>
    public static Material WithShaderDefaults(this Material material)
    {
        material.GetShader()?.FillDefaults(material);
        return material;
    }
}
