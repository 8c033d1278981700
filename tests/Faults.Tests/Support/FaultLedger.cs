using System.Globalization;

namespace Faults.Tests.Support;

/// <summary>
/// Counts what the suite does to the game: faults injected (servers stopped, writes that fail, reads that fail) and bad
/// inputs tried (broken answers, corrupted files, random play-throughs), and the cases whose checks did not all hold.
/// </summary>
public static class FaultLedger
{
    private static int _faults;
    private static int _badInputs;
    private static int _casesStarted;
    private static int _casesHeld;

    /// <summary>Faults injected so far.</summary>
    public static int Faults => Volatile.Read(ref _faults);

    /// <summary>Bad inputs tried so far.</summary>
    public static int BadInputs => Volatile.Read(ref _badInputs);

    /// <summary>Records <paramref name="count"/> injected faults.</summary>
    public static void Fault(int count = 1) => Interlocked.Add(ref _faults, count);

    /// <summary>Records <paramref name="count"/> bad inputs tried.</summary>
    public static void BadInput(int count = 1) => Interlocked.Add(ref _badInputs, count);

    /// <summary>Starts a case; it counts as failed unless its <see cref="Case.Held"/> is called at its end.</summary>
    public static Case Begin()
    {
        Interlocked.Increment(ref _casesStarted);
        return new Case();
    }

    /// <summary>The closing line of the suite.</summary>
    public static string Summary()
    {
        var lost = Volatile.Read(ref _casesStarted) - Volatile.Read(ref _casesHeld);
        var outcome = lost == 0 ? "nothing lost" : lost.ToString("N0", CultureInfo.InvariantCulture) + (lost == 1 ? " case" : " cases") + " failed (see the failed tests)";
        return string.Create(CultureInfo.InvariantCulture,
            $"Fault suite: {Faults:N0} faults injected, {BadInputs:N0} bad inputs tried, {outcome}");
    }

    /// <summary>One case of the suite.</summary>
    public sealed class Case
    {
        private bool _held;

        /// <summary>Every check of the case held.</summary>
        public void Held()
        {
            if (_held) return;
            _held = true;
            Interlocked.Increment(ref _casesHeld);
        }
    }
}
