#!/usr/bin/env bash
# Proves the build's own rules bite: a probe in game code that reads the wall clock, blocks on a
# task, draws unseeded numbers, opens a file and names a public member in lower case must fail to build, naming why.
set -euo pipefail
cd "$(dirname "$0")/.."
probe=src/Velmora.Game/RuleProbe.cs
trap 'rm -f "$probe"' EXIT
cat > "$probe" <<'CS'
namespace Velmora.Game;
internal static class RuleProbe
{
    public static long Clock() => System.DateTimeOffset.UtcNow.Ticks + System.Environment.TickCount64;
    public static int Wait() => System.Threading.Tasks.Task.FromResult(1).Result + System.Random.Shared.Next();
    public static long Disk() => new System.IO.FileInfo("x").Length + new System.IO.StreamReader("x").Peek() + System.IO.File.ReadAllBytes("x").Length;
    public static void lower_member() { }
}
CS
out=$(dotnet build src/Velmora.Game -nologo 2>&1 || true)
rm -f "$probe"
fail=0
for why in "'DateTimeOffset.UtcNow' is banned" "'Environment.TickCount64' is banned" "'Task<TResult>.Result' is banned" "'Random.Shared' is banned" "'FileInfo' is banned" "'StreamReader.StreamReader(string)' is banned" "'File' is banned" "IDE1006: Naming rule violation"; do
  grep -qF "$why" <<<"$out" || { echo "the rule probe built without: $why" >&2; fail=1; }
done
((fail == 0)) && echo "build rules: the probe fails as it should"
exit $fail
