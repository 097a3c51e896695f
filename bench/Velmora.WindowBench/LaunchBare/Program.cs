using Velmora.WindowBench;

// With --hold the window stays until standard input ends, so the bench can read what it cost.
return BareWindow.FirstFrame(hold: args.Contains("--hold"));
