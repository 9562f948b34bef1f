public class SkinJsonData
{
    public int PlayerGold;
    public int useRoleSkin;
    public int useRopeButtonSkin;
    public int useRopeStickSkin;
    public int BGSkinID;
    public List<int> haveSkins = new();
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

public class ProgressRewardsItem
{
    public int rewardsType;
    public int progressValue;
}

public class ProgressRewardsJsonData
{
    public List<ProgressRewardsItem> items = new();
}
