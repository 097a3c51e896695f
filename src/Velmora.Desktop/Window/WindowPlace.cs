using System.Text.Json;
using System.Text.Json.Serialization;

namespace Velmora.Desktop.Window;

/// <summary>
/// Where the window was and how big, and whether it filled the screen: kept in <c>window.json</c> in
/// the data folder when the game closes, and taken back at the next start, moved onto a screen if
/// the screen it was on is gone or smaller now.
/// </summary>
public sealed record WindowPlace(int X, int Y, int Width, int Height, bool FullScreen)
{
    public const string FileName = "window.json";

    /// <summary>The smallest window the game opens, in pixels.</summary>
    public const int MinWidth = 270, MinHeight = 480;


    public WindowPlace With(bool fullScreen) => this with { FullScreen = fullScreen };

    /// <summary>The place kept in the folder; null when there is none or it does not read.</summary>
    public static WindowPlace? Load(string folder)
    {
        try
        {
            var place = JsonSerializer.Deserialize(File.ReadAllText(Path.Combine(folder, FileName)), WindowPlaceJson.Default.WindowPlace);
            return place is { Width: > 0, Height: > 0 } ? place : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or NotSupportedException)
        {
            return null;
        }
    }

    /// <summary>Writes the place whole, through a new file renamed over the old; false when it cannot.</summary>
    public bool Save(string folder)
    {
        var path = Path.Combine(folder, FileName);
        var temp = path + ".new";
        try
        {
            File.WriteAllText(temp, JsonSerializer.Serialize(this, WindowPlaceJson.Default.WindowPlace));
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>
    /// The place moved and shrunk to lie on one of the screens (x, y, width, height in the desktop's
    /// pixels): no larger than the screen it lands on, and on the screen most of it was on, or on the
    /// first screen when it was on none.
    /// </summary>
    public WindowPlace Fit(IReadOnlyList<(int X, int Y, int W, int H)> screens)
    {
        if (screens.Count == 0) return this;
        var best = screens[0];
        long bestArea = -1;
        foreach (var s in screens)
        {
            long w = Math.Min(X + Width, s.X + s.W) - Math.Max(X, s.X);
            long h = Math.Min(Y + Height, s.Y + s.H) - Math.Max(Y, s.Y);
            var area = w > 0 && h > 0 ? w * h : 0;
            if (area > bestArea)
            {
                bestArea = area;
                best = s;
            }
        }
        var width = Math.Clamp(Width, Math.Min(MinWidth, best.W), best.W);
        var height = Math.Clamp(Height, Math.Min(MinHeight, best.H), best.H);
        // Off every screen: centred on the first one.
        if (bestArea <= 0) return this with { X = best.X + (best.W - width) / 2, Y = best.Y + (best.H - height) / 2, Width = width, Height = height };
        var x = Math.Clamp(X, best.X, best.X + best.W - width);
        var y = Math.Clamp(Y, best.Y, best.Y + best.H - height);
        return this with { X = x, Y = y, Width = width, Height = height };
    }
}

/// <summary>The place's reader and writer, made at build time for the native game.</summary>
[JsonSourceGenerationOptions(WriteIndented = true)]
[JsonSerializable(typeof(WindowPlace))]
internal sealed partial class WindowPlaceJson : JsonSerializerContext;
