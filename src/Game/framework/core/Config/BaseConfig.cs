namespace GameFramework;

/// <summary>Base of every configuration row; each record class returns its key field.</summary>
public abstract class BaseConfig
{
    /// <summary>The row's key, boxed; keys compare by value.</summary>
    public virtual object UniqueID => throw new NotImplementedException(GetType().Name + " does not name its key.");

    [Serializable]
    public class ListArrayInt { public int[] datas = []; }

    [Serializable]
    public class ListArrayString { public string[] datas = []; }
}

/// <summary>The object a table text holds: its rows in "Datas".</summary>
[Serializable]
public class UnSerialization<T>
{
    public List<T>? Datas;

    public void Add(T row) => (Datas ??= new List<T>()).Add(row);
}
