using System.Diagnostics;

namespace Plimso.Backend.LoadTest;

/// <summary>What one run of devices through a deployment came to.</summary>
public sealed record DeploymentLoadResult(int Devices, int Failed, int Retries, int Requests, double Seconds, double P50, double P99, bool KilledWhileRunning)
{
    public double RequestsPerSecond => Requests / Seconds;
}

/// <summary>
/// Drives devices through a deployment, at most <c>concurrency</c> starting up at once, and optionally kills one
/// instance once a quarter of them are through and starts it again a moment later, while the rest keep coming;
/// the last quarter waits until it is back.
/// </summary>
public static class DeploymentLoad
{
    public static async Task<DeploymentLoadResult> RunAsync(Deployment deployment, int devices, int concurrency, int? killInstance,
        TimeSpan downtime, Func<double, Task>? pause = null)
    {
        var gate = new SemaphoreSlim(concurrency);
        var latencies = new List<double>[devices];
        var done = 0;
        var failed = 0;
        var retries = 0;
        var killAt = devices / 4;
        var doneWhenBack = -1;
        // The last quarter starts only once the instance is back, so the run covers before, during and after.
        var back = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        if (killInstance is null)
        {
            back.SetResult();
        }
        Task outage = Task.CompletedTask;
        var clock = Stopwatch.StartNew();
        var runs = Enumerable.Range(0, devices).Select(async i =>
        {
            if (i >= devices - devices / 4)
            {
                await back.Task;
            }
            await gate.WaitAsync();
            try
            {
                latencies[i] = new List<double>(8);
                using var device = new RetryingDevice(deployment.BaseAddress, deployment.Certificate, i, pause);
                if (!await device.RunAsync(latencies[i]))
                {
                    Interlocked.Increment(ref failed);
                }
                Interlocked.Add(ref retries, device.Retries);
            }
            finally
            {
                gate.Release();
            }
            if (Interlocked.Increment(ref done) == killAt && killInstance is { } index)
            {
                outage = Task.Run(async () =>
                {
                    try
                    {
                        await deployment.KillInstanceAsync(index);
                        await Task.Delay(downtime);
                        await deployment.StartInstanceAsync(index);
                        Volatile.Write(ref doneWhenBack, Volatile.Read(ref done));
                    }
                    finally
                    {
                        back.TrySetResult();
                    }
                });
            }
        }).ToArray();
        await Task.WhenAll(runs);
        var seconds = clock.Elapsed.TotalSeconds;
        await outage;
        var all = latencies.SelectMany(l => l ?? []).Order().ToArray();
        return new DeploymentLoadResult(devices, failed, retries, all.Length, seconds, Percentile(all, 0.50), Percentile(all, 0.99),
            // Devices were still starting after the instance was back: the run spanned the whole outage.
            killInstance is not null && doneWhenBack >= 0 && doneWhenBack < devices);
    }

    public static double Percentile(double[] sorted, double p) =>
        sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(p * sorted.Length) - 1)];
}
