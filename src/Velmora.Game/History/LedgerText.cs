using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text;
using System.Text.Json;

namespace Velmora.Game.History;

/// <summary>
/// Writes a ledger action as the serializer would, straight into the open record's text: every
/// save adds one action, and going through the serializer and joining texts costs more than the
/// action itself.
/// </summary>
internal sealed class LedgerText
{
    // Causes and names repeat all life long; each is escaped once.
    private readonly Dictionary<string, string> escaped = new(StringComparer.Ordinal);
    private const int MaxEscaped = 2048;

    public void Append(StringBuilder sb, LedgerAction action)
    {
        sb.Append("{\"d\":");
        Number(sb, action.Day);
        sb.Append(",\"l\":[");
        for (var i = 0; i < action.Lines.Count; i++)
        {
            var line = action.Lines[i];
            if (i > 0) sb.Append(',');
            sb.Append("{\"k\":\"").Append(Escape(line.Kind)).Append("\",\"n\":\"").Append(Escape(line.Name)).Append("\",\"d\":");
            Numbers(sb, line.Change);
            sb.Append('}');
        }
        sb.Append("],\"v\":");
        Numbers(sb, action.Values);
        sb.Append(",\"w\":");
        Number(sb, action.Worth);
        sb.Append('}');
    }

    /// <summary>The text of a fold's days, as the serializer writes a <see cref="LedgerDayChunk"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public string Write(LedgerDayChunk chunk)
    {
        var sb = new StringBuilder(64 + chunk.Days.Count * 128);
        sb.Append("{\"days\":[");
        for (var i = 0; i < chunk.Days.Count; i++)
        {
            var day = chunk.Days[i];
            if (i > 0) sb.Append(',');
            sb.Append("{\"d\":");
            Number(sb, day.Day);
            sb.Append(",\"t\":");
            Numbers(sb, day.Total);
            sb.Append(",\"v\":");
            Numbers(sb, day.Values);
            sb.Append(",\"w\":");
            Number(sb, day.Worth);
            sb.Append(",\"p\":");
            Number(sb, day.Peak);
            sb.Append(",\"e\":");
            Events(sb, day.Events);
            sb.Append('}');
        }
        sb.Append("]}");
        return sb.ToString();
    }

    /// <summary>The text of the life's record, as the serializer writes a <see cref="LifeRecord"/>; each fold of days rewrites it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public string Write(LifeRecord life)
    {
        var sb = new StringBuilder(256 + life.Series.Count * 48 + life.Events.Count * 48);
        sb.Append("{\"id\":\"").Append(Escape(life.Id)).Append("\",\"seed\":");
        Number(sb, life.Seed);
        sb.Append(",\"earlier\":");
        Numbers(sb, life.Earlier);
        sb.Append(",\"start\":");
        Numbers(sb, life.Start);
        sb.Append(",\"series\":[");
        for (var i = 0; i < life.Series.Count; i++)
        {
            if (i > 0) sb.Append(',');
            Numbers(sb, life.Series[i]);
        }
        sb.Append("],\"peak\":");
        Number(sb, life.Peak);
        sb.Append(",\"events\":");
        Events(sb, life.Events);
        sb.Append('}');
        return sb.ToString();
    }

    private void Events(StringBuilder sb, List<LifeEvent> events)
    {
        sb.Append('[');
        for (var j = 0; j < events.Count; j++)
        {
            var e = events[j];
            if (j > 0) sb.Append(',');
            sb.Append("{\"d\":");
            Number(sb, e.Day);
            sb.Append(",\"k\":\"").Append(Escape(e.Kind)).Append("\",\"n\":\"").Append(Escape(e.Name)).Append("\"}");
        }
        sb.Append(']');
    }

    private static void Numbers(StringBuilder sb, long[] values)
    {
        // The whole array is formatted on the stack and added at once: most of an action's text is its arrays.
        Span<char> text = values.Length <= 32 ? stackalloc char[2 + values.Length * 21] : new char[2 + values.Length * 21];
        text[0] = '[';
        var at = 1;
        for (var i = 0; i < values.Length; i++)
        {
            if (i > 0) text[at++] = ',';
            var v = values[i];
            if (v is >= 0 and < 10) text[at++] = (char)('0' + v);
            else
            {
                v.TryFormat(text[at..], out var n, default, CultureInfo.InvariantCulture);
                at += n;
            }
        }
        text[at++] = ']';
        sb.Append(text[..at]);
    }

    private static void Number(StringBuilder sb, long value)
    {
        if (value is >= 0 and < 10)
        {
            sb.Append((char)('0' + value));
            return;
        }
        Span<char> digits = stackalloc char[20];
        value.TryFormat(digits, out var n, default, CultureInfo.InvariantCulture);
        sb.Append(digits[..n]);
    }

    private string Escape(string text)
    {
        if (text.Length == 0) return text;
        if (escaped.TryGetValue(text, out var done)) return done;
        if (escaped.Count >= MaxEscaped) escaped.Clear();
        done = JsonEncodedText.Encode(text).ToString();
        escaped[text] = done;
        return done;
    }
}
