using Raylib_cs;
using Vardel.Engine;

namespace Vardel.Desktop;

/// <summary>Saves what has been drawn so far this frame as a PNG (call before the buffers swap).</summary>
internal static unsafe class ScreenCapture
{
    public static bool SavePng(string path, out string error)
    {
        error = "";
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (image.Data == null || image.Width <= 0 || image.Height <= 0)
            {
                error = "the framebuffer could not be read";
                return false;
            }
            // Encode in memory so the file is a PNG at exactly the given path, whatever its extension.
            byte* ext = stackalloc byte[] { (byte)'.', (byte)'p', (byte)'n', (byte)'g', 0 };
            int size = 0;
            byte* png = (byte*)Raylib.ExportImageToMemory(image, (sbyte*)ext, &size);
            if (png == null || size <= 0)
            {
                error = "PNG encoding failed";
                return false;
            }
            try
            {
                AtomicFile.WriteAllBytes(Path.GetFullPath(path), new ReadOnlySpan<byte>(png, size));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                error = e.Message;
                return false;
            }
            finally
            {
                Raylib.MemFree(png);
            }
            return true;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
