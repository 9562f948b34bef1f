/// <summary>One skin and whether the player owns it.</summary>
public class PlayerSkinData
{
    public int skinID;
    public bool isUnlock;
}

/// <summary>The purse and the skin collection; the keys are saved in this order.</summary>
public class GamePlayerJsonData
{
    public int gold;
    public List<PlayerSkinData> skins = new();
    public int useRoleSkin;
    public int useRopeButtonSkin;
    public int useRopeStickSkin;
    public int BGSkinID;
}

/// <summary>One level's best stars, keyed by the level's display number.</summary>
public class LevelInfo
{
    public int ID;
    public int StarNum;
}

/// <summary>The stars of every level; the keys are saved in this order.</summary>
public class LevelData
{
    public List<LevelInfo> mDataList = new();
}

/// <summary>One box's progress.</summary>
public class ProgressRewardsData
{
    public int rewardItemsType;
    public int rewardsProgress;
}

public class ProgressRewardsJsonData
{
    public List<ProgressRewardsData> rewardsDatas = new();
}
