namespace ProjectServer.StudioConsole;

/// <summary>One CSV field, quoted, and made inert for spreadsheets: a leading =, +, -, @, tab or carriage return would start a formula.</summary>
internal static class CsvField
{
    public static string Of(string value)
    {
        if (value.Length > 0 && value[0] is '=' or '+' or '-' or '@' or '\t' or '\r')
        {
            value = "'" + value;
        }

        return "\"" + value.Replace("\"", "\"\"", StringComparison.Ordinal) + "\"";
    }
}
