using System.ComponentModel;
using System.Diagnostics;

namespace Velmora.ServerBench;

/// <summary>Runs a command-line tool to its end.</summary>
internal static class ExternalTool
{
    /// <summary>The tool's exit code and standard output; null when it is not installed.</summary>
    public static (int Exit, string Output)? Run(string file, params string[] arguments)
    {
        var start = new ProcessStartInfo(file) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        try
        {
            using var process = Process.Start(start)!;
            // Its complaints are read off and dropped so that a full pipe never stalls it.
            process.ErrorDataReceived += (_, _) => { };
            process.BeginErrorReadLine();
            var output = process.StandardOutput.ReadToEnd();
            process.WaitForExit();
            return (process.ExitCode, output);
        }
        catch (Win32Exception)
        {
            return null;
        }
    }
}
