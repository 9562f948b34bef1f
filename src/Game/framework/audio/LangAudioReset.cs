using System.Runtime.CompilerServices;
using Engine;

namespace GameFramework;

/// <summary>Clears the language, red-dot and audio services' process state when tests reset the engine.</summary>
internal static class LangAudioReset
{
#pragma warning disable CA2255 // hooked before any test boots the engine
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register() => EngineLoop.Resetting += Reset;

    internal static void Reset()
    {
        LangModule.ResetStatics();
        GameFrameWorkLang.ResetForTests();
        MLangImage.SpriteSetter = MLangImage.DefaultSpriteSetter;
        AudioManager.ResetForTests();
        UIAudioManager.Destroy();
        SceneAudioManager.ResetForTests();
    }
}
