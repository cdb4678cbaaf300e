using System.Runtime.InteropServices;

namespace Fieldstrike.Desktop.Rendering;

/// <summary>
/// The few OpenGL calls raylib does not wrap: the driver's name, and multisampled renderbuffers for
/// a multisampled world picture. Found through the system's GL library; where that is not there
/// (or lacks them) the game does without: no driver name, no multisampling.
/// </summary>
internal static unsafe partial class GlExtras
{
    public const uint Framebuffer = 0x8D40;
    public const uint ReadFramebuffer = 0x8CA8;
    public const uint DrawFramebuffer = 0x8CA9;
    public const uint Renderbuffer = 0x8D41;
    public const uint ColorAttachment0 = 0x8CE0;
    public const uint DepthAttachment = 0x8D00;
    public const uint Rgba8 = 0x8058;
    public const uint DepthComponent24 = 0x81A6;
    public const int ColorBufferBit = 0x4000;
    public const int DepthBufferBit = 0x100;

    private const string Library = "libGL.so.1";
    private const uint RendererName = 0x1F01;
    private const uint Linear = 0x2601;
    private const uint ViewportParameter = 0x0BA2;

    private static readonly Lazy<Functions?> Loaded = new(Load);

    /// <summary>Whether multisampled renderbuffers can be made.</summary>
    public static bool CanMultisample => Loaded.Value is not null;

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

    /// <summary>A renderbuffer of <paramref name="samples"/> samples per pixel attached to the bound framebuffer; 0 when it cannot be made.</summary>
    public static uint AttachRenderbuffer(uint attachment, uint format, int samples, int width, int height)
    {
        if (Loaded.Value is not { } gl)
        {
            return 0;
        }

        uint id = 0;
        gl.GenRenderbuffers(1, &id);
        gl.BindRenderbuffer(Renderbuffer, id);
        gl.RenderbufferStorageMultisample(Renderbuffer, samples, format, width, height);
        gl.FramebufferRenderbuffer(Framebuffer, attachment, Renderbuffer, id);
        gl.BindRenderbuffer(Renderbuffer, 0);
        return id;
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

    public static void DeleteRenderbuffer(uint id)
    {
        if (Loaded.Value is { } gl && id != 0)
        {
            gl.DeleteRenderbuffers(1, &id);
        }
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
            var gen = GetProcAddress("glGenRenderbuffers");
            var bind = GetProcAddress("glBindRenderbuffer");
            var storage = GetProcAddress("glRenderbufferStorageMultisample");
            var attach = GetProcAddress("glFramebufferRenderbuffer");
            var delete = GetProcAddress("glDeleteRenderbuffers");
            var blit = GetProcAddress("glBlitFramebuffer");
            if (gen == 0 || bind == 0 || storage == 0 || attach == 0 || delete == 0 || blit == 0)
            {
                return null;
            }

            return new Functions(
                (delegate* unmanaged<int, uint*, void>)gen,
                (delegate* unmanaged<uint, uint, void>)bind,
                (delegate* unmanaged<uint, int, uint, int, int, void>)storage,
                (delegate* unmanaged<uint, uint, uint, uint, void>)attach,
                (delegate* unmanaged<int, uint*, void>)delete,
                (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void>)blit);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    private sealed class Functions(
        delegate* unmanaged<int, uint*, void> gen,
        delegate* unmanaged<uint, uint, void> bind,
        delegate* unmanaged<uint, int, uint, int, int, void> storage,
        delegate* unmanaged<uint, uint, uint, uint, void> attach,
        delegate* unmanaged<int, uint*, void> delete,
        delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void> blit)
    {
        public void BlitFramebuffer(int x0, int y0, int x1, int y1, int toX0, int toY0, int toX1, int toY1, uint mask, uint filter) =>
            blit(x0, y0, x1, y1, toX0, toY0, toX1, toY1, mask, filter);

        public void GenRenderbuffers(int count, uint* ids) => gen(count, ids);

        public void BindRenderbuffer(uint target, uint id) => bind(target, id);

        public void RenderbufferStorageMultisample(uint target, int samples, uint format, int width, int height) => storage(target, samples, format, width, height);

        public void FramebufferRenderbuffer(uint target, uint attachment, uint renderbufferTarget, uint id) => attach(target, attachment, renderbufferTarget, id);

        public void DeleteRenderbuffers(int count, uint* ids) => delete(count, ids);
    }
}
