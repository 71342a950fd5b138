using System.Runtime.ExceptionServices;

namespace Fusefield.Content.Sounds;

/// <summary>
/// Runs independent jobs on a few short-lived threads plus the caller's. Plain threads because the first use of
/// the library's parallel loops costs more start-up time than the whole sound bank takes to render.
/// </summary>
internal static class SideBySide
{
    /// <summary>Runs <paramref name="job"/> once for every index below <paramref name="count"/>, and returns when all are done.</summary>
    /// <exception cref="Exception">The first exception a job threw, rethrown on the calling thread.</exception>
    public static void Run(int count, Action<int> job)
    {
        if (count <= 0)
        {
            return;
        }

        var next = -1;
        ExceptionDispatchInfo? failure = null;

        void Work()
        {
            int index;
            while ((index = Interlocked.Increment(ref next)) < count)
            {
                try
                {
                    job(index);
                }
                catch (Exception e)
                {
                    // An exception escaping a thread would end the process; hand it back to the caller instead.
                    Interlocked.CompareExchange(ref failure, ExceptionDispatchInfo.Capture(e), null);
                    Interlocked.Exchange(ref next, count);
                }
            }
        }

        var helpers = new Thread[Math.Clamp(Environment.ProcessorCount - 1, 0, Math.Min(7, count - 1))];
        for (var i = 0; i < helpers.Length; i++)
        {
            helpers[i] = new Thread(Work) { IsBackground = true, Name = "Sound synthesis" };
            helpers[i].Start();
        }

        Work();
        foreach (var helper in helpers)
        {
            helper.Join();
        }

        failure?.Throw();
    }
}
