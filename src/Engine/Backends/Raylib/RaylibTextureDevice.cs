/*
 * Hands textures to the GPU through Raylib and frees them again. The module initialiser registers
 * a factory as the assembly loads, so nothing here touches the GPU until a caller uploads. The
 * boxed struct that Upload returns is the caller's to keep and to give back to Release.
 */
using System.Runtime.CompilerServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine;

/// <summary>Uploads textures to the window's GPU; the handle is a Raylib <see cref="Texture2D"/> (boxed).</summary>
internal sealed class RaylibTextureDevice : ITextureDevice
{
#pragma warning disable CA2255 // a library registering its own backend device is what module initialisers are for here
    [ModuleInitializer]
    internal static void Install() => BackendServices.Register<RaylibBackend, ITextureDevice>(_ => new RaylibTextureDevice());
#pragma warning restore CA2255

    public unsafe object Upload(Engine.Texture2D texture)
    {
        // The GPU wants rows from the top; ours start at the bottom.
        int w = texture.width, h = texture.height, stride = w * 4;
        // Row y of the copy comes from source row h - 1 - y. For a 2 by 3 texture the stride is 8,
        // so row 0 is read from byte 16.
        var top = new byte[stride * h];
        var src = texture.rawData;
        for (int y = 0; y < h; y++) src.Slice((h - 1 - y) * stride, stride).CopyTo(top.AsSpan(y * stride, stride));
        Raylib_cs.Texture2D gpu;
        fixed (byte* p = top)
        {
            var img = new Raylib_cs.Image { Data = p, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            gpu = RL.LoadTextureFromImage(img);
        }
        RL.SetTextureFilter(gpu, texture.filterMode == FilterMode.Point ? Raylib_cs.TextureFilter.Point : Raylib_cs.TextureFilter.Bilinear);
        RL.SetTextureWrap(gpu, texture.wrapMode == TextureWrapMode.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        return gpu;
    }

    public void Release(object handle)
    {
        // The type test makes null or a foreign handle a no-op.
        if (handle is Raylib_cs.Texture2D t) RL.UnloadTexture(t);
    }
}
