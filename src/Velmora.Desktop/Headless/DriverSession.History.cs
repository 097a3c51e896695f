/*
 * Adds the driver commands that replay a life and report on its history. Each handler is
 * registered under its command's name, takes its words from the DriverArgs, acts through
 * Host.Context and writes named JSON properties, so the writer must already be inside an open
 * object. A refused command throws DriverException before its handler has written anything, which
 * keeps half an answer out of the output. The longer reports, ledger and lives, are written by
 * WriteLedger and WriteLives from the same history object.
 */
using System.Globalization;
using System.Text.Json;
using Velmora.Engine.Widgets;
using Velmora.Game.History;

namespace Velmora.Desktop.Headless;

public sealed partial class DriverSession
{
    private void RegisterHistoryCommands()
    {
        // The life's code: at once while the life has not begun, otherwise for the next life.
        Register("code", (a, w) =>
        {
            a.AtMost(1);
            var history = Host.Context.History;
            // UseCode runs before Code is read, so the answer shows the state after the change;
            // without an argument the command only reports.
            if (a.Count == 1 && !history.UseCode(a[0])) throw new DriverException($"code: {a[0]} is no life code");
            w.WriteString("code", history.Code);
            if (history.PendingSeed is { } next) w.WriteString("next", LifeCode.Encode(next));
        });
        // A replay's tap: the named button wherever it is, as the life's player reached it then.
        Register("press", (a, w) =>
        {
            a.AtMost(1);
            // Unlike tap, which goes through Reach, this makes no check for a hidden button or a
            // covering layer; an open dialog still refuses it.
            Untouchable("press", a[0]);
            if (FindAnywhere(a[0]) is not Button b) throw new DriverException($"press: there is no button named {a[0]}");
            if (!b.Interactable) throw new DriverException($"press: {a[0]} cannot be tapped now");
            b.Click();
            Ok(w);
        });
        Register("fill", (a, w) =>
        {
            if (FindAnywhere(a[0]) is not InputField f) throw new DriverException($"fill: there is no text field named {a[0]}");
            // Set directly, where type goes through Insert. RestAfter drops just one space after
            // the field's name, so two spaces before "Ann" give " Ann", and no text at all empties
            // the field. AtMost is left out because the text may hold spaces.
            f.Text = a.RestAfter(0);
            f.Caret = f.Text.Length;
            Ok(w);
        });
        // The language the life was played in: its answers name buttons as they read in it.
        Register("lang", (a, w) =>
        {
            a.AtMost(1);
            var ctx = Host.Context;
            if (a.Count == 1)
            {
                if (a[0] is not ("en" or "tr")) throw new DriverException($"lang: {a[0]} is neither en nor tr");
                // The scene is loaded again only when the language really changes; naming the
                // current one leaves the scene as it is.
                if (ctx.System.IsTurkish != (a[0] == "tr"))
                {
                    ctx.Settings.Language = a[0];
                    ctx.Settings.NotifyChanged();
                    ctx.LoadScene();
                    // One frame runs on the newly loaded scene before the next command looks for
                    // widgets in it.
                    RunFrames(1);
                }
            }
            w.WriteString("lang", ctx.System.IsTurkish ? "tr" : "en");
        });
        // Where a replayed life was taken up again in a new run: the game loads afresh from its save, as a new run would.
        Register("resume", (a, w) =>
        {
            a.AtMost(0);
            // A new run has no box open: the reload closes them, answered or not.
            Host.Context.History.Ledger.Stop();
            Velmora.Game.State.SaveReload.Reload(Host.Context);
            RunFrames(1);
            Ok(w);
        });
        // An exported life whose oldest actions were cut from its bounded log: what follows is played, but from a fresh start it cannot reach the life's state.
        Register("cut", (a, w) =>
        {
            a.AtMost(1);
            var day = a.Int(0);
            // The notice goes to Diagnostics and the day into the answer; no game state changes
            // here.
            Diagnostics.WriteLine($"replay: this life's log was cut (its actions before day {day} are no longer kept); the replay plays the actions kept and will not reach the life's state");
            w.WriteNumber("cut", day);
        });
        Register("ledger", (a, w) =>
        {
            a.AtMost(2);
            // Defaults are Cash and 30 days. The day count is the second word, so it can only be
            // given after a value.
            var value = LedgerValue.Cash;
            if (a.Count >= 1 && !LedgerValues.TryParse(a[0], out value))
                throw new DriverException($"ledger: {a[0]} is not kept; the values are {string.Join(", ", LedgerValues.Keys)}");
            var days = a.Count == 2 ? a.Int(1) : 30;
            WriteLedger(w, value, days);
        });
        Register("lives", (a, w) =>
        {
            a.AtMost(0);
            WriteLives(w);
        });
        Register("export", (a, w) =>
        {
            // The whole rest of the line is the path, so spaces inside it need no quotes, and
            // quotes would become part of the name. An existing file is overwritten.
            var file = a.Text.Trim();
            if (file.Length == 0) throw new DriverException("export: missing file");
            File.WriteAllText(file, Host.Context.History.Actions.Script());
            w.WriteString("file", Path.GetFullPath(file));
        });
    }

    private void WriteLedger(Utf8JsonWriter w, LedgerValue value, int days)
    {
        var history = Host.Context.History;
        w.WriteString("value", value.Key());
        w.WriteString("code", history.Code);
        w.WriteStartArray("days");
        foreach (var d in history.Changes(value, days))
        {
            w.WriteStartObject();
            w.WriteNumber("day", d.Day);
            w.WriteNumber("total", d.Total);
            // Written only when true, so a reader must take a missing "folded" as false; "name"
            // below is likewise left out when empty.
            if (d.Folded) w.WriteBoolean("folded", true);
            w.WriteStartArray("lines");
            foreach (var (kind, name, amount) in d.Lines)
            {
                w.WriteStartObject();
                w.WriteString("cause", kind);
                if (name.Length > 0) w.WriteString("name", name);
                w.WriteNumber("amount", amount);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteStartArray("income");
        foreach (var s in history.Income())
        {
            w.WriteStartObject();
            w.WriteString("cause", s.Kind);
            w.WriteString("name", s.Name);
            w.WriteNumber("perDay", s.PerDay);
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteStartObject("sums");
        var sums = history.Sums();
        // Sums is indexed by the enum's number, so the numbering of LedgerValue and the order of
        // Sums must change together.
        foreach (var v in LedgerValues.All) w.WriteNumber(v.Key(), sums[(int)v]);
        w.WriteEndObject();
    }

    private void WriteLives(Utf8JsonWriter w)
    {
        var history = Host.Context.History;
        var totals = history.Totals();
        // This count comes from Totals, not from the length of the "lives" array below. "longest"
        // and "richest" are absent when Totals has none.
        w.WriteNumber("count", totals.Lives);
        if (totals.Longest is { } l) w.WriteString("longest", l.Name);
        if (totals.Richest is { } r) w.WriteString("richest", r.Name);
        w.WriteStartObject("causes");
        foreach (var (cause, count) in totals.Causes) w.WriteNumber(cause, count);
        w.WriteEndObject();
        w.WriteStartArray("lives");
        foreach (var life in history.Lives)
        {
            w.WriteStartObject();
            w.WriteString("name", life.Name);
            w.WriteString("code", life.Code);
            w.WriteNumber("days", life.Days);
            w.WriteString("cause", life.Cause);
            w.WriteNumber("peak", life.PeakWorth);
            w.WriteNumber("final", life.FinalWorth);
            // Only the number of points in the life's series is given, not the points; Detailed is
            // called once for each life listed.
            w.WriteNumber("points", history.Detailed(life).Series.Count);
            w.WriteEndObject();
        }
        w.WriteEndArray();
    }
}
