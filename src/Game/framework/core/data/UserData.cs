namespace GameFramework;

/// <summary>The root of "UserData.txt".</summary>
[Serializable]
public class UserData
{
    public List<UserVariable>? UserDataList;
}
