/*
 * Holds the row shape that GameFrameWorkLang deserialises from JSON and indexes by id, plus
 * constants for keys looked up in that table.
 */
namespace GameFramework;

/// <summary>One row of the framework's own text table "Config/GFLanguageConfig".</summary>
[Serializable]
public class GFLanguageConfig : BaseConfig
{
    /// <summary>
    /// The columns must stay settable properties: System.Text.Json skips public fields by default
    /// and matches names case-sensitively, so In needs its capital.
    /// </summary>
    public string id { get; set; } = "";
    public string zh_cn { get; set; } = "";
    public string zh_tw { get; set; } = "";
    public string en { get; set; } = "";
    public string ja { get; set; } = "";
    public string ko { get; set; } = "";
    public string ru { get; set; } = "";
    public string sp { get; set; } = "";
    public string fr { get; set; } = "";
    public string po { get; set; } = "";
    public string ge { get; set; } = "";
    public string ar { get; set; } = "";
    public string it { get; set; } = "";
    public string ma { get; set; } = "";
    public string vi { get; set; } = "";
    public string In { get; set; } = "";

    public override object UniqueID => id;
}

/// <summary>Keys of the framework text table.</summary>
public static class GFLangKey
{
    /// <summary>
    /// Each constant must equal a row's id exactly; without such a row the lookup returns the key
    /// itself.
    /// </summary>
    public const string Iap_AlreadyBuy = "Iap.AlreadyBuy";
    public const string Sdk_UserProtocol = "Sdk_UserProtocol";
    public const string Sdk_Policy = "Sdk_Policy";
    public const string Sdk_And = "Sdk_And";
}
