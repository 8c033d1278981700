using System.Globalization;

namespace ProjectServer.Bench;

/// <summary>
/// The project change checks a server made (reads wait for them), from its /metrics: how many, their database time in
/// all, and how many took over 10 ms and over 100 ms. Taken before and after a round, the difference is the round's.
/// </summary>
internal sealed record ChangeChecks(double Count, double Seconds, double Over10Ms, double Over100Ms)
{
    private const string Series = "projectserver_database_duration_seconds";
    private const string Operation = "operation=\"projects_version\"";

    public static async Task<ChangeChecks> ReadAsync(HttpClient client)
    {
        var text = await client.GetStringAsync("/metrics");
        double Value(string name, string labels)
        {
            var prefix = $"{Series}_{name}{{{labels}}} ";
            var line = text.Split('\n').FirstOrDefault(l => l.StartsWith(prefix, StringComparison.Ordinal));
            return line is null ? 0 : double.Parse(line[prefix.Length..], CultureInfo.InvariantCulture);
        }

        var count = Value("count", Operation);
        return new ChangeChecks(count, Value("sum", Operation),
            count - Value("bucket", Operation + ",le=\"0.01\""), count - Value("bucket", Operation + ",le=\"0.1\""));
    }

    public static ChangeChecks operator -(ChangeChecks after, ChangeChecks before) =>
        new(after.Count - before.Count, after.Seconds - before.Seconds, after.Over10Ms - before.Over10Ms, after.Over100Ms - before.Over100Ms);

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"{Count:F0} change checks, mean {(Count == 0 ? 0 : Seconds / Count * 1000):F2} ms, {Over10Ms:F0} over 10 ms, {Over100Ms:F0} over 100 ms");
}
