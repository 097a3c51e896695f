using Velmora.Engine.Widgets;

namespace Velmora.Game.Screen;

/// <summary>The colours and sizes of the screen "ana".</summary>
public static class Theme
{
    public const float Width = 540;
    public const float Height = 960;
    public const float HeaderHeight = 178;
    public const float TabBarHeight = 76;

    public static readonly Rgba Background = Rgba.Hex("#EEF1F6");
    public static readonly Rgba Card = Rgba.Hex("#FFFFFF");
    public static readonly Rgba HeaderColor = Rgba.Hex("#2F4B7C");
    public static readonly Rgba HeaderText = Rgba.Hex("#FFFFFF");
    public static readonly Rgba TextDark = Rgba.Hex("#1E2633");
    public static readonly Rgba TextMuted = Rgba.Hex("#6B7685");
    public static readonly Rgba Accent = Rgba.Hex("#3D7BF7");
    public static readonly Rgba Earn = Rgba.Hex("#1E9E4A");
    public static readonly Rgba Cost = Rgba.Hex("#D23C3C");
    public static readonly Rgba HealthBar = Rgba.Hex("#E2475B");
    public static readonly Rgba EnergyBar = Rgba.Hex("#F2B233");
    public static readonly Rgba HungerBar = Rgba.Hex("#3FB27F");
    public static readonly Rgba BarTrack = Rgba.Hex("#FFFFFF33");
    public static readonly Rgba TabActive = Rgba.Hex("#3D7BF7");
    public static readonly Rgba TabInactive = Rgba.Hex("#8A94A6");
    public static readonly Rgba LuckHeader = Rgba.Hex("#1F8A4C");
    public static readonly Rgba LuckTab = Rgba.Hex("#F2B233");
}
