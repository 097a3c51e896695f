using System.Globalization;
using BenchmarkDotNet.Running;
using Velmora.Bench;

// dotnet run -c Release --project bench/Velmora.Bench -- --filter '*'
// dotnet run -c Release --project bench/Velmora.Bench -- ledger-ab [ROUNDS] [BLOCK] [memory]
// dotnet run -c Release --project bench/Velmora.Bench -- ledger-one with|without [SHIFTS]   (one side, for a profiler)
// dotnet run -c Release --project bench/Velmora.Bench -- restore-ab [ROUNDS] [BLOCK]
if (args.Length > 0 && args[0] == "ledger-ab")
{
    LedgerAb.Run(args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 20, args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 200,
        args.Length > 3 && args[3] == "memory");
    return;
}
if (args.Length > 0 && args[0] == "ledger-one")
{
    LedgerAb.RunOne(args.Length > 1 && args[1] == "with", args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 20000);
    return;
}
if (args.Length > 0 && args[0] == "restore-ab")
{
    RestorePointAb.Run(args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 21, args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 500);
    return;
}
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
