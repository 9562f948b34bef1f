namespace Proj_Vyr.UI.MainMenu;

/// <summary>The rows of the video-button table the screens' buttons name.</summary>
public static class VideoRows
{
    public const int Revive = 1;
    public const int FinishGold = 2;
    public const int SkinGold = 3;
    public const int ChallengeStart = 4;
    public const int TaskRefresh = 5;
    public const int GiftBox = 6;
    public const int TreasureKey = 7;
    public const int BombDefuse = 8;
    public const int MapChallengeStart = 9;
    public const int ChallengeRetry = 10;
}
