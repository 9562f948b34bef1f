namespace GameFramework;

/// <summary>A row of the effect table "EffectConfig": which template to show, of what kind, for how long.</summary>
[Serializable]
public sealed class EffectData : BaseConfig
{
    public int id;
    /// <summary>0 UI effect, 1 fly effect, 2 line effect, 3 (or anything else) scene effect.</summary>
    public int type;
    /// <summary>The template's name inside its kind's folder.</summary>
    public string res = "";
    /// <summary>Seconds; 0 or less keeps the effect until it is closed.</summary>
    public double duration;

    public override object UniqueID => id;

    /// <summary>"Effect/" + the kind's folder + <see cref="res"/>.</summary>
    public string TemplatePath => "Effect/" + FolderOf(type) + res;

    public static string FolderOf(int type) => type switch
    {
        0 => "UI/",
        1 => "Fly/",
        2 => "Line/",
        3 => "Scene/",
        _ => "",
    };
}
