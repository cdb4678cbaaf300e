using System.Diagnostics;
using Raylib_cs;

namespace Fieldstrike.Desktop.Tests.Window;

/// <summary>
/// Runs the built game in its own process with a window: raylib keeps one window per process,
/// so a window run never shares the test runner's process.
/// </summary>
internal static class WindowRun
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(3);

    public static (int ExitCode, string Output) Run(params string[] arguments) => Run(new Dictionary<string, string?>(), arguments);

    /// <summary>
    /// Runs the game with some environment variables changed; a null value removes the variable. Unless
    /// the caller sets DISPLAY, the run gets a virtual screen of its own (see <see cref="PrivateScreen"/>).
    /// </summary>
    public static (int ExitCode, string Output) Run(IReadOnlyDictionary<string, string?> environment, params string[] arguments)
    {
        using var screen = environment.ContainsKey("DISPLAY") ? null : PrivateScreen.TryStart();
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var (name, value) in environment)
        {
            start.Environment[name] = value;
        }

        if (screen is not null)
        {
            start.Environment["DISPLAY"] = screen.Display;
            start.Environment.Remove("XAUTHORITY");
        }

        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "fieldstrike.dll"));
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        using var process = Process.Start(start) ?? throw new InvalidOperationException("cannot start the game");
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("the window run did not end");
        }

        return (process.ExitCode, stdout.Result + stderr.Result);
    }

    /// <summary>The width and height of a saved frame.</summary>
    public static (int Width, int Height) Size(string pngPath)
    {
        var image = Raylib.LoadImage(pngPath);
        try
        {
            return (image.Width, image.Height);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>How many distinct colours a coarse grid of the image shows: one means a blank frame.</summary>
    public static int DistinctColours(string pngPath, out int width, out int height)
    {
        var image = Raylib.LoadImage(pngPath);
        try
        {
            width = image.Width;
            height = image.Height;
            var colours = new HashSet<(byte, byte, byte)>();
            for (var y = 0; y < height; y += 16)
            {
                for (var x = 0; x < width; x += 16)
                {
                    var colour = Raylib.GetImageColor(image, x, y);
                    colours.Add((colour.R, colour.G, colour.B));
                }
            }

            return colours.Count;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// Within a region given in fractions of the image (0,0 top-left), sampled every 4 pixels: how
    /// many distinct colours it shows, and the share of the samples that its most common colour takes.
    /// </summary>
    public static (int Distinct, double DominantShare) RegionColours(string pngPath, float left, float top, float right, float bottom)
    {
        var image = Raylib.LoadImage(pngPath);
        try
        {
            var counts = new Dictionary<(byte, byte, byte), int>();
            var samples = 0;
            for (var y = (int)(top * image.Height); y < (int)(bottom * image.Height); y += 4)
            {
                for (var x = (int)(left * image.Width); x < (int)(right * image.Width); x += 4)
                {
                    var colour = Raylib.GetImageColor(image, x, y);
                    var key = (colour.R, colour.G, colour.B);
                    counts[key] = counts.GetValueOrDefault(key) + 1;
                    samples++;
                }
            }

            return samples == 0 ? (0, 1d) : (counts.Count, (double)counts.Values.Max() / samples);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>Within a region given in fractions of the image (0,0 top-left), sampled every <paramref name="step"/> pixels: the share of the samples whose colour matches.</summary>
    public static double RegionShare(string pngPath, float left, float top, float right, float bottom, Func<Color, bool> matches, int step = 4)
    {
        var image = Raylib.LoadImage(pngPath);
        try
        {
            var matched = 0;
            var samples = 0;
            for (var y = (int)(top * image.Height); y < (int)(bottom * image.Height); y += step)
            {
                for (var x = (int)(left * image.Width); x < (int)(right * image.Width); x += step)
                {
                    matched += matches(Raylib.GetImageColor(image, x, y)) ? 1 : 0;
                    samples++;
                }
            }

            return samples == 0 ? 0d : (double)matched / samples;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>The mean of the colour channels within a region given in fractions of the image, sampled every 4 pixels.</summary>
    public static double MeanLevel(string pngPath, float left, float top, float right, float bottom)
    {
        var image = Raylib.LoadImage(pngPath);
        try
        {
            var total = 0L;
            var samples = 0;
            for (var y = (int)(top * image.Height); y < (int)(bottom * image.Height); y += 4)
            {
                for (var x = (int)(left * image.Width); x < (int)(right * image.Width); x += 4)
                {
                    var colour = Raylib.GetImageColor(image, x, y);
                    total += colour.R + colour.G + colour.B;
                    samples += 3;
                }
            }

            return samples == 0 ? 0 : (double)total / samples;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>The mean difference per colour channel of two images (infinite when their sizes differ).</summary>
    public static double MeanDifference(string a, string b)
    {
        var one = Raylib.LoadImage(a);
        var other = Raylib.LoadImage(b);
        try
        {
            if ((one.Width, one.Height) != (other.Width, other.Height))
            {
                return double.PositiveInfinity;
            }

            var total = 0L;
            var samples = 0;
            for (var y = 0; y < one.Height; y += 4)
            {
                for (var x = 0; x < one.Width; x += 4)
                {
                    var p = Raylib.GetImageColor(one, x, y);
                    var q = Raylib.GetImageColor(other, x, y);
                    total += Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B);
                    samples += 3;
                }
            }

            return samples == 0 ? 0 : (double)total / samples;
        }
        finally
        {
            Raylib.UnloadImage(one);
            Raylib.UnloadImage(other);
        }
    }
}
