namespace PelmSDK;

/// <summary>How a rewarded-video button shows: ready, shown but not ready, or hidden.</summary>
public enum BtnState
{
    Active = 0,
    ActiveNotClick = 1,
    Hide = 2,
}

/// <summary>A button that asks for a rewarded video; the SDK manager sets its state as videos come and go.</summary>
public interface IPelmVideoBtn
{
    void SetButtonState(BtnState state);
}
