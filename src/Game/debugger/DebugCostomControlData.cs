namespace GameFramework.Debugger;

/// <summary>One GM command: the button label and what it runs with the typed text.</summary>
public sealed class DebugCostomControlData
{
    public string functionName = "";
    public Action<string>? functionCallBack;
}
