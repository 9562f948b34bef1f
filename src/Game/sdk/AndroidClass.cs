/*
 * Each property builds its JavaClass from a name in SdkDefine when its field is null, then returns
 * that same handle until Reset clears the fields.
 */
using Engine;

namespace PelmSDK;

/// <summary>The native SDK's six classes, each handle made on first use and kept for the process.</summary>
public static class AndroidClass
{
    static JavaClass? _gameActHelper, _baseActivityHelper, _adsManagerTemplate, _adsViewHelper, _shareHelper, _payManagerTemplate;

    public static JavaClass GameActHelper => _gameActHelper ??= new JavaClass(SdkDefine.GameActHelperClassName);
    /// <summary>
    /// Takes its class name from ReportClassName, so look there when changing it.
    /// </summary>
    public static JavaClass BaseActivityHelper => _baseActivityHelper ??= new JavaClass(SdkDefine.ReportClassName);
    public static JavaClass AdsManagerTemplate => _adsManagerTemplate ??= new JavaClass(SdkDefine.AdsClassName);
    public static JavaClass Cocos2dxAdsViewHelper => _adsViewHelper ??= new JavaClass(SdkDefine.AdsViewHelperClassName);
    public static JavaClass ShareHelper => _shareHelper ??= new JavaClass(SdkDefine.ShareHelperClassName);
    public static JavaClass PayManagerTemplate => _payManagerTemplate ??= new JavaClass(SdkDefine.PayManagerClassName);

    /// <summary>
    /// Only drops the references; the next read of a property makes a new handle, so callers
    /// shouldn't keep old ones.
    /// </summary>
    internal static void Reset() => _gameActHelper = _baseActivityHelper = _adsManagerTemplate = _adsViewHelper = _shareHelper = _payManagerTemplate = null;
}
