namespace GameFramework;

/// <summary>The game-data server's requests, each with its fixed path and reply handler.</summary>
public enum HttpProtocolType
{
    Heart = 1,
    ServerTime = 2,
    Login = 3,
    UpLoadPlayerData = 4,
    GetAllPlayerData = 5,
    GetPlayerData = 6,
    DeletePlayerData = 7,
    GetOtherPlayerData = 8,
    UploadCommonData = 9,
    GetCommonData = 10,
    DeleteCommonData = 11,
    Version = 12,
    UserIsExists = 13,
    CutoverLogin = 14,
}

public interface IProtocolVerify
{
    bool VerifyProtocolByRequestData(int protocolId, object? data);
}
