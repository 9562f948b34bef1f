using System.Numerics;
using Engine;
using GameFramework;

namespace Proj_Vyr;

/// <summary>Effects of the board; nothing is shown (and nothing logged) while the effect module has not started, as in the baker.</summary>
public static class PlayFx
{
    static EffectModule? Module
    {
        get
        {
            var m = GameFrameEntry.HaveModule<EffectModule>();
            return m is { IsInitialized: true } ? m : null;
        }
    }

    public static int Show(int id, Transform? parent) => Module?.Show(id, parent) ?? 0;
    public static int Show(int id, Vector3 pos, Transform? parent, int layer, int order) => Module?.Show(id, pos, parent, layer, order) ?? 0;
    public static BaseEffect? Get(int uid) => uid == 0 ? null : Module?.Get(uid);
    public static void Close(int uid) { if (uid != 0) Module?.Close(uid); }
}
