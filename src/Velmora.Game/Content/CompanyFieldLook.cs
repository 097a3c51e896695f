using Velmora.Engine.Widgets;

namespace Velmora.Game.Content;

/// <summary>The icon and colour of one business field.</summary>
public sealed record CompanyFieldLook(CompanyField Field, string Icon, Rgba Color);
