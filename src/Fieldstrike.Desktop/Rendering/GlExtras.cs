using System.Runtime.InteropServices;

namespace Fieldstrike.Desktop.Rendering;

/// <summary>
/// The few OpenGL calls raylib does not wrap: the driver's name, the viewport, a smooth stretch of
/// one framebuffer onto another, a 16-bit depth texture, the hand-over of queued work, and the wait
/// for the driver that timed passes need. Found
/// through the system's GL library; where that is not there (or lacks them) the game does without:
/// no driver name, a stretch drawn as a textured rectangle.
/// </summary>
internal static unsafe partial class GlExtras
{
    public const uint Framebuffer = 0x8D40;
    public const uint ReadFramebuffer = 0x8CA8;
    public const uint DrawFramebuffer = 0x8CA9;
    public const int ColorBufferBit = 0x4000;
    public const int DepthBufferBit = 0x100;

    private const string Library = "libGL.so.1";
    private const uint RendererName = 0x1F01;
    private const uint Linear = 0x2601;
    private const uint ViewportParameter = 0x0BA2;
    private const uint Texture2D = 0x0DE1;
    private const int DepthComponent16 = 0x81A5;
    private const uint DepthComponent = 0x1902;
    private const uint UnsignedShort = 0x1403;
    private const uint TextureMinFilter = 0x2801;
    private const uint TextureMagFilter = 0x2800;
    private const uint TextureWrapS = 0x2802;
    private const uint TextureWrapT = 0x2803;
    private const int Nearest = 0x2600;
    private const int ClampToEdge = 0x812F;

    private static readonly Lazy<Functions?> Loaded = new(Load);

    /// <summary>The name of the driver drawing the window ("llvmpipe …" for Mesa's software renderer), or "" when unknown.</summary>
    public static string RendererDescription()
    {
        try
        {
            var text = GetString(RendererName);
            return text == 0 ? "" : Marshal.PtrToStringUTF8(text) ?? "";
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "";
        }
    }

    /// <summary>Stretches the read framebuffer's colour onto the draw framebuffer with linear filtering; false when the call is not there.</summary>
    public static bool StretchColour(int fromWidth, int fromHeight, int toWidth, int toHeight)
    {
        if (Loaded.Value is not { } gl)
        {
            return false;
        }

        gl.BlitFramebuffer(0, 0, fromWidth, fromHeight, 0, 0, toWidth, toHeight, ColorBufferBit, Linear);
        return true;
    }

    /// <summary>Waits until the driver has drawn everything asked of it, so a clock around a pass measures the pass.</summary>
    public static void Finish()
    {
        try
        {
            GlFinish();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without the call the phases are measured as the driver queues them.
        }
    }

    /// <summary>
    /// The viewport as the driver holds it now. raylib's own idea of the framebuffer's size is the
    /// last render texture begun, even after drawing went back to the window, so a pass that must
    /// put the viewport back asks the driver; null when the call is not there.
    /// </summary>
    public static (int X, int Y, int Width, int Height)? Viewport()
    {
        try
        {
            var box = stackalloc int[4];
            GetIntegerv(ViewportParameter, box);
            return (box[0], box[1], box[2], box[3]);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Copies a rectangle of the read framebuffer to the draw framebuffer, nearest texel (raylib's own call; its binding drops the arguments).</summary>
    [LibraryImport("raylib", EntryPoint = "rlBlitFramebuffer")]
    public static partial void BlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);

    /// <summary>Hands what is queued so far to the driver's threads without waiting for them.</summary>
    public static void Flush()
    {
        try
        {
            GlFlush();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without the call the work goes out at the frame's swap, as it always did.
        }
    }

    /// <summary>
    /// A square 16-bit depth texture, filtered nearest and clamped; raylib's own asks the driver for
    /// its default depth, 32 bits on a software renderer: twice the memory and the traffic, for
    /// precision a shadow map a couple of hundred metres deep does not need. 0 when the call is not there.
    /// </summary>
    public static uint DepthTexture16(int size)
    {
        try
        {
            uint id = 0;
            GenTextures(1, &id);
            BindTexture(Texture2D, id);
            TexImage2D(Texture2D, 0, DepthComponent16, size, size, 0, DepthComponent, UnsignedShort, null);
            TexParameteri(Texture2D, TextureMinFilter, Nearest);
            TexParameteri(Texture2D, TextureMagFilter, Nearest);
            TexParameteri(Texture2D, TextureWrapS, ClampToEdge);
            TexParameteri(Texture2D, TextureWrapT, ClampToEdge);
            BindTexture(Texture2D, 0);
            return id;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return 0;
        }
    }

    [LibraryImport(Library, EntryPoint = "glGenTextures")]
    private static partial void GenTextures(int count, uint* ids);

    [LibraryImport(Library, EntryPoint = "glBindTexture")]
    private static partial void BindTexture(uint target, uint id);

    [LibraryImport(Library, EntryPoint = "glTexImage2D")]
    private static partial void TexImage2D(uint target, int level, int internalFormat, int width, int height, int border, uint format, uint type, void* pixels);

    [LibraryImport(Library, EntryPoint = "glTexParameteri")]
    private static partial void TexParameteri(uint target, uint name, int value);

    [LibraryImport(Library, EntryPoint = "glFlush")]
    private static partial void GlFlush();

    [LibraryImport(Library, EntryPoint = "glFinish")]
    private static partial void GlFinish();

    [LibraryImport(Library, EntryPoint = "glGetIntegerv")]
    private static partial void GetIntegerv(uint name, int* values);

    [LibraryImport(Library, EntryPoint = "glGetString")]
    private static partial nint GetString(uint name);

    [LibraryImport(Library, EntryPoint = "glXGetProcAddressARB", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint GetProcAddress(string name);

    private static Functions? Load()
    {
        try
        {
            var blit = GetProcAddress("glBlitFramebuffer");
            return blit == 0 ? null : new Functions((delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void>)blit);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    private sealed class Functions(delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void> blit)
    {
        public void BlitFramebuffer(int x0, int y0, int x1, int y1, int toX0, int toY0, int toX1, int toY1, uint mask, uint filter) =>
            blit(x0, y0, x1, y1, toX0, toY0, toX1, toY1, mask, filter);
    }
}
