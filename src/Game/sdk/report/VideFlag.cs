namespace PelmSDK;

/// <summary>Video kinds of the rewarded-video buttons.</summary>
public enum VideFlag { Flag1 = 0, Flag2 = 1, Flag3 = 2 }
