using Engine;

namespace GameFramework;

/// <summary>A scene component naming a language library; it reports each frame whether English is in it.</summary>
public sealed class LocalLangLibrary : Behaviour
{
    public LocalELangLibrary localLibrary = LocalELangLibrary.ZH_CN;

    protected override void Update() => Debug.Log((localLibrary & LocalELangLibrary.EN) != 0);
}
