/*
 * Supplies window classes that the module tests open by type; some are bare, the others differ
 * only in the layer, loading indicator or fades set by their constructor.
 */
namespace GameFramework.Tests.UI.Windows;

public sealed class AWindow : BaseUI { }
public sealed class BWindow : BaseUI { }
public sealed class CWindow : BaseUI { }
public sealed class DWindow : BaseUI { }
public sealed class PopupWindow : BaseUI { public PopupWindow() { UINode = EUINode.UIPopup; } }
public sealed class LoadingWindow : BaseUI { public LoadingWindow() { EnableLoading = true; } }
public sealed class BrokenWindow : BaseUI { public BrokenWindow() { EnableLoading = true; } }
public sealed class FadingWindow : BaseUI { public FadingWindow() { OpenAnim = EUIAnim.FadeIn; CloseAnim = EUIAnim.FadeOut; } }
