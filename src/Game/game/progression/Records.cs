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

public class StarData
{
    public int level;
    public int star;
}

public class StarJsonData
{
    public List<StarData> starDatas = new();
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
