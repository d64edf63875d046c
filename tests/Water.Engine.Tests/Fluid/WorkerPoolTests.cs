using System.Diagnostics;
using Water.Engine.Fluid;

namespace Water.Engine.Tests;

/// <summary>
/// The solver's worker pool shares each job's chunks among the threads it asks, a number it keeps trying one up and
/// one down against the times of its caller's rounds of jobs; whichever threads take part, each chunk must run exactly
/// once per job.
/// </summary>
public class WorkerPoolTests
{
    [Fact]
    public void Every_chunk_of_every_job_runs_once_while_the_threads_asked_move_and_workers_fall_asleep()
    {
        using var pool = new WorkerPool(6, "Test worker");
        var job = new CountingJob();
        var random = new Random(7);
        var asked = new HashSet<int>();
        for (var n = 0; n < 3000; n++)
        {
            // Rounds of ten jobs, as a solver's steps.
            if (n % 10 == 0) pool.BeginRound();
            var chunks = random.Next(1, 60);
            job.Begin(chunks, spin: n % 3 == 0 ? 20 : 0);
            pool.Run(job, chunks, random.Next(1, 9));
            for (var c = 0; c < chunks; c++) Assert.True(job.Hits[c] == 1, $"job {n}: chunk {c} of {chunks} ran {job.Hits[c]} times");
            asked.Add(pool.Active);
            if (n % 10 == 9) pool.EndRound(100);
            // A pause longer than the workers spin for: they go to sleep and the next job calls them.
            if (n % 97 == 0) Thread.Sleep(2);
        }

        Assert.True(asked.Count > 1, "the pool never tried another number of threads");
        Assert.All(asked, a => Assert.InRange(a, 2, 6));
    }

    [Fact]
    public void A_failing_chunk_is_rethrown_after_the_others_ran_and_the_pool_runs_on()
    {
        using var pool = new WorkerPool(4, "Test worker");
        var job = new CountingJob { FailAt = 5 };
        job.Begin(40, spin: 0);

        Assert.Throws<InvalidOperationException>(() => pool.Run(job, 40, 4));
        for (var c = 0; c < 40; c++) Assert.Equal(1, job.Hits[c]);

        job.FailAt = -1;
        job.Begin(40, spin: 0);
        pool.Run(job, 40, 4);
        Assert.All(job.Hits.Take(40), h => Assert.Equal(1, h));
    }

    private sealed class CountingJob : IChunkJob
    {
        private int spin;

        public int[] Hits { get; } = new int[64];
        public int FailAt { get; set; } = -1;

        public void Begin(int chunks, int spin)
        {
            Array.Clear(Hits);
            this.spin = spin;
        }

        public void RunChunk(int chunk)
        {
            Interlocked.Increment(ref Hits[chunk]);
            // Some jobs take long enough for the threads' share to show in their times.
            var until = Stopwatch.GetTimestamp() + spin * Stopwatch.Frequency / 1_000_000;
            while (Stopwatch.GetTimestamp() < until) Thread.SpinWait(1);
            if (chunk == FailAt) throw new InvalidOperationException("chunk failed");
        }
    }
}
