using System.Runtime.ExceptionServices;
using Xunit.Sdk;

namespace IslandHangar.Tests.Scenarios;

/// <summary>
/// Runs work that must not hang on a thread of its own and fails the test when it overruns. A hung start cannot
/// be stopped from outside, so its thread is left behind; the test reports what hung instead of never ending.
/// </summary>
internal static class Watchdog
{
    public static void Within(TimeSpan limit, string what, Action work)
    {
        ExceptionDispatchInfo? failure = null;
        var thread = new Thread(() =>
        {
            try { work(); }
            catch (Exception e) { failure = ExceptionDispatchInfo.Capture(e); }
        }, maxStackSize: 16 * 1024 * 1024) { IsBackground = true, Name = "watched: " + what };
        thread.Start();
        if (!thread.Join(limit)) throw new XunitException($"{what} did not finish within {limit.TotalSeconds:0} s");
        if (failure != null) throw new XunitException($"{what} failed: {failure.SourceException}");
    }
}
