namespace GameFramework;

/// <summary>A language row as a server would deliver it (fourteen columns, no In).</summary>
[Serializable]
public class LangServerConfig
{
    public string id = "";
    public string zh_cn = "", zh_tw = "", en = "", ja = "", ko = "", ru = "", sp = "";
    public string fr = "", po = "", ge = "", ar = "", It = "", Ma = "", Vi = "";
}

/// <summary>A localised image row as a server would deliver it.</summary>
[Serializable]
public class LangImageServerConfig
{
    public string id = "";
    public List<string> zh_cn = new(), zh_tw = new(), en = new(), ja = new(), ko = new(), ru = new(), sp = new();
    public List<string> fr = new(), po = new(), ge = new(), ar = new(), It = new(), Ma = new(), Vi = new();
}
