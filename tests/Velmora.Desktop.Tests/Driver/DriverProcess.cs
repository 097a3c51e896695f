/*
 * Starts the built desktop program as a child process in headless mode, feeds it commands as lines
 * of standard input, and returns its exit code, non-empty output lines and error text. Input is
 * closed after the last command, so a driver that reads to the end can finish. One still running
 * two minutes later is killed with its children and fails the test.
 */
using System.Diagnostics;
using System.Text;
using System.Text.Json;

namespace Velmora.Desktop.Tests.Driver;

/// <summary>The driver as players' scripts meet it: the built program, run with --headless, fed on standard input.</summary>
public static class DriverProcess
{
    public sealed record Result(int ExitCode, IReadOnlyList<string> Lines, string Errors)
    {
        public JsonElement Answer(int index) => JsonDocument.Parse(Lines[index]).RootElement;
    }

    public static Result Run(IEnumerable<string> arguments, IEnumerable<string> commands, IReadOnlyDictionary<string, string?>? environment = null)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "Velmora.Desktop.dll");
        // DOTNET_HOST_PATH, when set, keeps the child on the same dotnet host as the test run.
        // Input is UTF-8 without a byte order mark, which would otherwise stick to the first
        // command.
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            StandardInputEncoding = new UTF8Encoding(false),
            StandardOutputEncoding = Encoding.UTF8,
            StandardErrorEncoding = Encoding.UTF8,
            UseShellExecute = false,
        };
        // A null value removes a variable the child would otherwise inherit.
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
            if (value is null) start.Environment.Remove(name);
            else start.Environment[name] = value;
        start.ArgumentList.Add(dll);
        start.ArgumentList.Add("--headless");
        foreach (var a in arguments) start.ArgumentList.Add(a);

        using var p = Process.Start(start)!;
        // Both reads start before any input is written: a child blocked on a full output pipe
        // would stop reading its commands, and both sides would hang.
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        try
        {
            foreach (var c in commands) p.StandardInput.Write(c + "\n");
            p.StandardInput.Close();
        }
        catch (IOException)
        {
            // The driver stopped reading (it quit, or never started): its output says why.
        }
        if (!p.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail("the driver did not end");
        }
        // Blank lines are dropped here, so Answer counts non-empty lines only.
        var lines = output.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        return new Result(p.ExitCode, lines, errors.Result);
    }
}
