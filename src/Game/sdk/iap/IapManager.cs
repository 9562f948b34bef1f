using Engine;

namespace PelmSDK;

/// <summary>Purchases through the native store.</summary>
public class IapManager : Behaviour
{
    public static IapManager? Instance { get; private set; }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    internal static void ResetForTests() => Instance = null;

    public bool IsSupportPayStatic() => IapAndroid.IsSupportPayStatic();
    public bool IsNeedResotreStatic() => IapAndroid.IsNeedResotreStatic();
    public void StartRestoreStatic() => IapAndroid.StartRestoreStatic();
}
