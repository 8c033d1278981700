namespace ProjectServer.Storage;

/// <summary>One step of the schema, with its statements for each engine.</summary>
public sealed record Migration(int Version, string Name, string Sqlite, string Postgres);
