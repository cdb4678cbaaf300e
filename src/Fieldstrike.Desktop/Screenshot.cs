using Fieldstrike.Engine.Storage;
using Raylib_cs;

namespace Fieldstrike.Desktop;

/// <summary>Saves the frame being drawn as a PNG file.</summary>
public static unsafe class Screenshot
{
    /// <summary>
    /// Call between BeginDrawing and EndDrawing, after everything is drawn: once the buffers are
    /// swapped, what the back buffer holds is up to the driver. A relative path is taken from the
    /// current directory; missing folders are created; the file is replaced atomically.
    /// </summary>
    /// <exception cref="IOException">The image cannot be encoded or written.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder is not writable.</exception>
    public static void SaveCurrentFrame(string path)
    {
        var fullPath = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(fullPath)!);
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        byte* encoded = null;
        try
        {
            var size = 0;
            using (var fileType = new Utf8Buffer(".png"))
            {
                encoded = Raylib.ExportImageToMemory(image, fileType.AsPointer(), &size);
            }

            if (encoded is null || size <= 0)
            {
                throw new IOException("the frame could not be encoded as PNG");
            }

            AtomicFile.WriteAllBytes(fullPath, new ReadOnlySpan<byte>(encoded, size));
        }
        finally
        {
            if (encoded is not null)
            {
                Raylib.MemFree(encoded);
            }

            Raylib.UnloadImage(image);
        }
    }
}
