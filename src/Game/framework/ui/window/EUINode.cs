namespace GameFramework;

/// <summary>The interface layers; the layer nodes under the root carry exactly these names.</summary>
public enum EUINode
{
    UIMain = 0,
    UIWindow = 1,
    UIPopup = 2,
    UITip = 3,
    UIAlert = 4,
    UIStory = 5,
    UIMessage = 6,
}
