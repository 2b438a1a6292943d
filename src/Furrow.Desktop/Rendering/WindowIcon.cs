using Furrow.Content.Art.Icons;
using Raylib_cs;

namespace Furrow.Desktop.Rendering;

/// <summary>
/// Gives the open window the game's icon in a few sizes, so the title bar and the task switcher each get a
/// sharp one. macOS draws the bundle's icon instead and refuses window icons, so nothing is set there.
/// </summary>
internal static class WindowIcon
{
    public static unsafe void Apply()
    {
        if (OperatingSystem.IsMacOS())
        {
            return;
        }

        var sizes = AppIcon.WindowSizes;
        var pixels = sizes.Select(AppIcon.Rgba).ToArray();
        var handles = pixels.Select(p => System.Runtime.InteropServices.GCHandle.Alloc(p, System.Runtime.InteropServices.GCHandleType.Pinned)).ToArray();
        try
        {
            var images = stackalloc Image[sizes.Count];
            for (var i = 0; i < sizes.Count; i++)
            {
                images[i] = new Image
                {
                    Data = (void*)handles[i].AddrOfPinnedObject(),
                    Width = sizes[i],
                    Height = sizes[i],
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
            }

            // The window system copies the pixels before this returns.
            Raylib.SetWindowIcons(images, sizes.Count);
        }
        finally
        {
            foreach (var handle in handles)
            {
                handle.Free();
            }
        }
    }
}
