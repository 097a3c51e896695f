using System.Text;

namespace Velmora.Game.Market;

/// <summary>
/// Which announcements a start shows: a few at a time, each id once. The ids shown are kept in the
/// saved game as one "|"-separated text; the ids not shown stay unseen and come at a later start.
/// </summary>
public static class AnnouncementFeed
{
    /// <summary>The texts to show now, and the kept ids with the shown ones added.</summary>
    public static (List<string> Shown, string Seen) Next(string stored, List<(string Id, string Content)> list, int most)
    {
        var shown = new List<string>();
        var t = new StringBuilder();
        if (stored.Length == 0)
        {
            for (var i = 0; i < list.Count && shown.Count < most; i++)
            {
                t.Append(list[i].Id);
                if (i != list.Count - 1) t.Append('|');
                shown.Add(list[i].Content);
            }
            return (shown, t.ToString());
        }
        var seen = new HashSet<string>();
        if (stored.Contains('|'))
        {
            var pieces = stored.Split('|');
            foreach (var piece in pieces)
            {
                seen.Add(piece);
                t.Append(piece);
                if (Array.IndexOf(pieces, piece) != pieces.Length - 1) t.Append('|');
            }
        }
        else
        {
            seen.Add(stored);
            t.Append(stored);
        }
        for (var i = 0; i < list.Count && shown.Count < most; i++)
        {
            if (!seen.Add(list[i].Id)) continue;
            shown.Add(list[i].Content);
            if (t.Length == 0 || t[^1] != '|') t.Append('|');
            t.Append(list[i].Id);
            if (i != list.Count - 1) t.Append('|');
        }
        return (shown, t.ToString());
    }
}
