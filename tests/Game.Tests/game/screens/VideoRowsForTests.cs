using PelmSDK;
using Proj_Vyr.UI.MainMenu;

namespace Proj_Vyr.Tests.Screens;

/// <summary>A row for every video button the screens place, as play start installs them.</summary>
internal static class VideoRowsForTests
{
    public static void Install()
    {
        var rows = new Dictionary<int, VideoBtnData>();
        foreach (var f in typeof(VideoRows).GetFields())
        {
            int id = (int)f.GetValue(null)!;
            rows[id] = new VideoBtnData { id = id, videFlag = VideFlag.Flag1, showType = BtnShowType.SingleShow, ReportLable = f.Name, AudioId = -1 };
        }
        VideoBtnManager.SetVideoBtnData(rows);
    }
}
