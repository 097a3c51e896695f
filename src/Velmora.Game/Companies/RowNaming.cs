using Velmora.Engine.Widgets;

namespace Velmora.Game.Companies;

/// <summary>Gives a row made from a template its stable name: "row" becomes the name, "row.cost" its part.</summary>
internal static class RowNaming
{
    public const string TemplateName = "row";

    public static void RenameRow(this Widget root, string name)
    {
        foreach (var w in root.Descendants().Prepend(root))
        {
            if (w.Name == TemplateName) w.Name = name;
            else if (w.Name.StartsWith(TemplateName + ".", StringComparison.Ordinal)) w.Name = name + w.Name[TemplateName.Length..];
        }
    }
}
