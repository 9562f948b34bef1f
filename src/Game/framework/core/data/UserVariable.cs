namespace GameFramework;

/// <summary>One stored preference: a key with a text, an integer and a float slot, each independent.</summary>
[Serializable]
public class UserVariable
{
    public string? Key;
    public string? StrVar;
    public int IntVar;
    public float FloatVar;

    public static UserVariable BuildVariable(string key, string? value) => new() { Key = key, StrVar = value };
    public static UserVariable BuildVariable(string key, int value) => new() { Key = key, IntVar = value };
    public static UserVariable BuildVariable(string key, float value) => new() { Key = key, FloatVar = value };

    public static UserVariable BuildVariable(string key, string? strValue, int intValue, float floatValue) =>
        new() { Key = key, StrVar = strValue, IntVar = intValue, FloatVar = floatValue };
}
