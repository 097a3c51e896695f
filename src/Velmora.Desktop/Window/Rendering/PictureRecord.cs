using System.Runtime.InteropServices;

namespace Velmora.Desktop.Window.Rendering;

/// <summary>
/// Everything a row's picture depends on, written down in drawing order: two records that match
/// draw the same pixels. Texts and pictures are kept by reference (a changed text is a new string).
/// </summary>
internal sealed class PictureRecord
{
    private readonly List<int> values = new();
    private readonly List<object?> refs = new();

    public void Clear()
    {
        values.Clear();
        refs.Clear();
    }

    /// <summary>Where the record stands, to go back to with <see cref="Truncate"/>.</summary>
    public (int Values, int Refs) Mark => (values.Count, refs.Count);

    public void Truncate((int Values, int Refs) mark)
    {
        values.RemoveRange(mark.Values, values.Count - mark.Values);
        refs.RemoveRange(mark.Refs, refs.Count - mark.Refs);
    }

    public void Add(int v) => values.Add(v);

    public void Add(bool v) => values.Add(v ? 1 : 0);

    public void Add(float v) => values.Add(BitConverter.SingleToInt32Bits(v));

    /// <summary>A position worked out from others: kept to a 64th of a pixel, so rounding noise as the row moves does not count as a change.</summary>
    public void AddPosition(float v) => values.Add((int)MathF.Round(v * 64));

    public void AddRef(object? o) => refs.Add(o);

    public bool SameAs(PictureRecord other)
    {
        if (!CollectionsMarshal.AsSpan(values).SequenceEqual(CollectionsMarshal.AsSpan(other.values))) return false;
        if (refs.Count != other.refs.Count) return false;
        for (var i = 0; i < refs.Count; i++)
            if (!ReferenceEquals(refs[i], other.refs[i])) return false;
        return true;
    }
}
