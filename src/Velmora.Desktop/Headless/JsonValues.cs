/*
 * Turns runtime values into JSON by looking at their type. Write is the centre: it emits exactly
 * one value, and Map, List and Pair call it back for what they contain, so nesting follows the
 * data. The caller must have put the writer where a value may stand, after a property name or
 * inside an array. Properties does that for a set of reflected properties.
 */
using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Text.Json;
using Velmora.Engine.Widgets;

namespace Velmora.Desktop.Headless;

/// <summary>Writes the game's plain values as JSON: numbers as numbers, enums by name, lists as arrays, maps as objects.</summary>
internal static class JsonValues
{
    public static void Write(Utf8JsonWriter w, object? value)
    {
        // The order of cases matters: a string is also an IEnumerable, and so is an IDictionary.
        // Were the list case first, "ab" would come out as ["a","b"] and a map as an array.
        switch (value)
        {
            case null: w.WriteNullValue(); break;
            case string s: w.WriteStringValue(s); break;
            case bool b: w.WriteBooleanValue(b); break;
            // A value with no named member comes out as its digits, still in a string.
            case Enum e: w.WriteStringValue(e.ToString()); break;
            case int i: w.WriteNumberValue(i); break;
            case long l: w.WriteNumberValue(l); break;
            // The float widens to double first, so 0.1f is written as 0.10000000149011612.
            case float f: Number(w, f); break;
            case double d: Number(w, d); break;
            case decimal m: w.WriteNumberValue(m); break;
            // These types all fit in a long, even the largest uint, 4294967295. A ulong may not,
            // hence its own case.
            case short or byte or sbyte or ushort or uint: w.WriteNumberValue(Convert.ToInt64(value, CultureInfo.InvariantCulture)); break;
            case ulong u: w.WriteNumberValue(u); break;
            case Rgba c: w.WriteStringValue(c.ToHex()); break;
            case IDictionary map: Map(w, map); break;
            case IEnumerable list: List(w, list); break;
            // Matches pairs of two ints only; a pair of other types falls to the default and is
            // written as its text.
            case KeyValuePair<int, int> p: Pair(w, p.Key, p.Value); break;
            default: w.WriteStringValue(value.ToString()); break;
        }
    }

    /// <summary>JSON has no NaN or infinity: such a number is written as null.</summary>
    public static void Number(Utf8JsonWriter w, double d)
    {
        if (double.IsFinite(d)) w.WriteNumberValue(d);
        else w.WriteNullValue();
    }

    private static void Map(Utf8JsonWriter w, IDictionary map)
    {
        w.WriteStartObject();
        var e = map.GetEnumerator();
        while (e.MoveNext())
        {
            // JSON names must be strings, so keys are converted, with the invariant culture to
            // keep them the same on every machine.
            w.WritePropertyName(Convert.ToString(e.Key, CultureInfo.InvariantCulture) ?? "");
            Write(w, e.Value);
        }
        w.WriteEndObject();
    }

    private static void List(Utf8JsonWriter w, IEnumerable list)
    {
        w.WriteStartArray();
        foreach (var x in list) Write(w, x);
        w.WriteEndArray();
    }

    private static void Pair(Utf8JsonWriter w, object? key, object? value)
    {
        w.WriteStartObject();
        w.WritePropertyName("Key");
        Write(w, key);
        w.WritePropertyName("Value");
        Write(w, value);
        w.WriteEndObject();
    }

    /// <summary>The given properties of an object as members of the object being written.</summary>
    public static void Properties(Utf8JsonWriter w, object target, IReadOnlyList<PropertyInfo> properties)
    {
        foreach (var p in properties)
        {
            w.WritePropertyName(p.Name);
            Write(w, p.GetValue(target));
        }
    }
}
