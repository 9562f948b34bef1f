namespace RopePuzzle.Outside;

/// <summary>A module class outside the framework namespace, which the registry must refuse.</summary>
public sealed class OutsideModule : GameFramework.GameFrameModule
{
    public override void OnModuleInit() { }
    public override void OnModuleStart() { }
    public override void OnModuleUpdate(float elapseSeconds, float realElapseSeconds) { }
    public override void OnModuleShutdown() { }
}
