namespace Velmora.Engine.Widgets;

/// <summary>A row template: each call creates a fresh subtree of widgets of the same shape.</summary>
public delegate T Template<out T>() where T : Widget;
