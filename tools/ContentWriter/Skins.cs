namespace ContentWriter;

/// <summary>
/// The skins: ids by kind (posts' bar 1000s, ropes 2000s, end plugs 3000s, backgrounds 4000s), the
/// defaults a fresh save wears, and what each looks like. Plug id 3004 is left unused: a saved 3004 is
/// never kept.
/// </summary>
public static class Skins
{
    public enum StickLook { Wood, Stone, Metal }
    public enum PlugLook { Peg, Ball, Block }

    public sealed record StickSkin(int Id, StickLook Look)
    {
        public string ResPath => "Skin/Stick" + Id;
    }

    public sealed record RopeSkin(int Id, float Strands, float Bright, string Gloss)
    {
        public string ResPath => "Model/Rope/RopeSkin" + Id;
        public string PreviewPath => "Skin/RopePreview" + Id;
    }

    /// <summary>HandHeight and HandDepth: where on the plug the rope meets it (local height and depth of the end handle).</summary>
    public sealed record ButtonSkin(int Id, PlugLook Look, float HandHeight, float HandDepth, float[] FlashOffset)
    {
        public string ResPath => "Skin/Button" + Id;
    }

    public sealed record BackgroundSkin(int Id, string Top, string Bottom);

    public static readonly StickSkin[] Sticks = [new(1001, StickLook.Wood), new(1002, StickLook.Stone), new(1003, StickLook.Metal)];
    public static readonly RopeSkin[] Ropes = [new(2001, 3f, 1f, "#FFFFFF"), new(2002, 6f, 1.05f, "#FFF4E0"), new(2003, 1.5f, 0.95f, "#E8F0FF")];
    public static readonly ButtonSkin[] Buttons =
    [
        new(3001, PlugLook.Peg, 0.32f, 0f, [0f, 0.05f, 0f]),
        new(3002, PlugLook.Ball, 0.3f, 0f, [0f, 0.06f, 0f]),
        new(3003, PlugLook.Block, 0.3f, 0f, [0f, 0.05f, 0f]),
    ];
    /// <summary>4000 is the board's own gradient; the others are pictures of the same calm kind in other hues.</summary>
    public static readonly BackgroundSkin[] Backgrounds =
    [
        new(4000, "#CFE8FA", "#D8F5E4"), new(4001, "#E6DDF7", "#FCE6D8"), new(4002, "#D6EEF2", "#F4EBD2"), new(4003, "#F9E1E6", "#E6F1DA"),
    ];

    public static StickSkin DefaultStick => Sticks[0];
    public static RopeSkin DefaultRope => Ropes[0];
    public static ButtonSkin DefaultButton => Buttons[0];
    public static BackgroundSkin DefaultBackground => Backgrounds[0];

    /// <summary>Icon sprites of the skin shop, in the atlas that also holds its cell frames.</summary>
    public const string Atlas = "SkinView";
    public static string Sprite(int id) => "skin_" + id;
}
