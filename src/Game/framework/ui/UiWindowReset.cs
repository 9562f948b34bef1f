/*
 * Hooks the interface layer into the engine at assembly initialization: Reset clears its static
 * state on each engine reset, and MLangImage receives the function it sets sprites with. Reset
 * does not touch that function, so it stays assigned across resets.
 */
using System.Runtime.CompilerServices;
using Engine;

namespace GameFramework;

/// <summary>Forgets the window layer's process-wide state when tests reset the engine.</summary>
internal static class UiWindowReset
{
#pragma warning disable CA2255 // hooked before any test boots the engine
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register()
    {
        EngineLoop.Resetting += Reset;
        MLangImage.SpriteSetter = (image, sprite, atlas, autoSetSize) => image.SetSprite(sprite, atlas, autoSetSize);
    }

    internal static void Reset()
    {
        UITemplates.ResetForTests();
        UIModule.ResetForTests();
        TransitionAnima.ResetForTests();
        InputManager.ResetForTests();
        ConfirmTips.ResetForTests();
        UIExtension.ForgetMaterials();
    }
}
