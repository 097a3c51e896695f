using System.Globalization;
using Velmora.Platform;

namespace Velmora.Desktop;

/// <summary>The command line of the game.</summary>
public sealed class DesktopOptions
{
    public PlatformOptions Platform { get; } = new();

    public bool Headless { get; private set; }

    /// <summary>Driver commands to run in the window (plus "screenshot FILE").</summary>
    public string? ScriptFile { get; private set; }

    /// <summary>Run this many frames, then exit.</summary>
    public int? Frames { get; private set; }

    /// <summary>An exported life to play again headless; its answers end with the state it reaches.</summary>
    public bool Replay { get; private set; }

    /// <summary>Check the catalogues of this folder and exit.</summary>
    public string? CheckContentDir { get; private set; }

    /// <summary>Print every option and exit.</summary>
    public bool Help { get; private set; }

    /// <summary>Print the game's version and exit.</summary>
    public bool Version { get; private set; }

    /// <summary>Write the whole life of the data folder to this file and exit.</summary>
    public string? ExportFile { get; private set; }

    /// <summary>Put the saved game of this file in the data folder (the life there becomes a restore point) and exit.</summary>
    public string? ImportFile { get; private set; }

    public static DesktopOptions Parse(IReadOnlyList<string> args)
    {
        var o = new DesktopOptions();
        for (var i = 0; i < args.Count; i++)
        {
            string Value() => i + 1 < args.Count ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            switch (args[i])
            {
                case "--headless": o.Headless = true; break;
                case "--data-dir": o.Platform.DataDir = Value(); break;
                case "--content": o.Platform.ContentDir = Value(); break;
                case "--lang":
                    var lang = Value();
                    if (lang is not ("en" or "tr")) throw new ArgumentException("--lang takes en or tr");
                    o.Platform.Language = lang;
                    break;
                case "--server": o.Platform.ServerUrl = Value(); break;
                case "--seed": o.Platform.Seed = int.Parse(Value(), CultureInfo.InvariantCulture); break;
                case "--script": o.ScriptFile = Value(); break;
                case "--frames": o.Frames = int.Parse(Value(), CultureInfo.InvariantCulture); break;
                case "--check-content": o.CheckContentDir = Value(); break;
                case "--help" or "-h": o.Help = true; break;
                case "--version": o.Version = true; break;
                case "--export": o.ExportFile = Value(); break;
                case "--import": o.ImportFile = Value(); break;
                case "--replay":
                    o.ScriptFile = Value();
                    o.Headless = true;
                    o.Replay = true;
                    break;
                default: throw new ArgumentException($"unknown option {args[i]}");
            }
        }
        return o;
    }
}
