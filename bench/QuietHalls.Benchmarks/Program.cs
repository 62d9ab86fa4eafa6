/*
 * With "warmup" and a second argument, runs WarmUpRun for at least 2 seconds, otherwise passes the
 * arguments to BenchmarkDotNet.
 */
using System.Globalization;
using BenchmarkDotNet.Running;
using QuietHalls.Benchmarks;

if (args.Length >= 2 && args[0] == "warmup")
{
    int seconds = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 10;
    WarmUpRun.Run(args[1], Math.Max(2, seconds), Console.Out);
    return;
}
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
