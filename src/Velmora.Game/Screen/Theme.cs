using Velmora.Engine.Widgets;

namespace Velmora.Game.Screen;

/// <summary>The colours and sizes of the screen "ana".</summary>
public static class Theme
{
    public const float Width = 540;
    public const float Height = 960;
    public const float HeaderHeight = 176;
    public const float TabBarHeight = 76;

    /// <summary>The band between the header and the tab bar where the main and special pages live.</summary>
    public const float PagesTop = HeaderHeight;
    public const float PagesHeight = Height - HeaderHeight - TabBarHeight;

    /// <summary>The bar with the back button over every special page.</summary>
    public const float TitleBarHeight = 56;

    // Spacing runs on one grid so that every page lines up with the next.
    public const float Small = 8;
    public const float Gap = 12;
    public const float Pad = 16;
    public const float Large = 20;

    public const float CardRadius = 16;
    public const float ButtonRadius = 12;
    public const float TileHeight = 76;
    public const float ButtonHeight = 52;

    public static readonly Rgba Background = Rgba.Hex("#EEF1F6");
    public static readonly Rgba Card = Rgba.Hex("#FFFFFF");
    public static readonly Rgba CardSoft = Rgba.Hex("#F6F8FB");
    public static readonly Rgba Divider = Rgba.Hex("#E3E7EE");
    public static readonly Rgba HeaderColor = Rgba.Hex("#2F4B7C");
    public static readonly Rgba HeaderText = Rgba.Hex("#FFFFFF");
    public static readonly Rgba HeaderMuted = Rgba.Hex("#C5D3EC");
    public static readonly Rgba HeaderChip = Rgba.Hex("#FFFFFF24");
    public static readonly Rgba TextDark = Rgba.Hex("#1E2633");
    public static readonly Rgba TextMuted = Rgba.Hex("#6B7685");
    public static readonly Rgba Accent = Rgba.Hex("#3D7BF7");
    public static readonly Rgba AccentSoft = Rgba.Hex("#3D7BF724");
    public static readonly Rgba Earn = Rgba.Hex("#1E9E4A");
    public static readonly Rgba Cost = Rgba.Hex("#D23C3C");
    public static readonly Rgba Danger = Rgba.Hex("#C0392B");
    public static readonly Rgba Gold = Rgba.Hex("#E0A526");
    public static readonly Rgba Magic = Rgba.Hex("#8E5BD8");
    public static readonly Rgba HealthBar = Rgba.Hex("#E2475B");
    public static readonly Rgba EnergyBar = Rgba.Hex("#F2B233");
    public static readonly Rgba HungerBar = Rgba.Hex("#3FB27F");
    public static readonly Rgba BarTrack = Rgba.Hex("#FFFFFF33");
    public static readonly Rgba TabActive = Rgba.Hex("#3D7BF7");
    public static readonly Rgba TabInactive = Rgba.Hex("#8A94A6");
    public static readonly Rgba LuckHeader = Rgba.Hex("#1F8A4C");
    public static readonly Rgba LuckTab = Rgba.Hex("#F2B233");

    /// <summary>The veil behind a modal card.</summary>
    public static readonly Rgba Veil = Rgba.Hex("#0D142099");
}
