using BenchmarkDotNet.Running;

// dotnet run -c Release --project bench/Velmora.Bench -- --filter '*'
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
