/*
 * Builds one SQL command at a time and runs it. Command creates it on the caller's connection and
 * fills it through Add, while Execute and Scalar build theirs the same way and dispose it once it
 * has run. The connection and the transaction stay the caller's to open, commit and dispose.
 */
using System.Data.Common;

namespace ProjectServer.Storage;

/// <summary>Parameterised statements on any ADO.NET connection: named parameters written @name, as both engines read them.</summary>
internal static class Sql
{
    public static void Add(DbCommand command, string name, object value)
    {
        var parameter = command.CreateParameter();
        parameter.ParameterName = name;
        parameter.Value = value;
        command.Parameters.Add(parameter);
    }

    /// <summary>
    /// The returned command belongs to the caller, who disposes it; a null transaction leaves it
    /// bound to none.
    /// </summary>
    public static DbCommand Command(DbConnection connection, DbTransaction? transaction, string sql, params (string Name, object Value)[] parameters)
    {
        var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = sql;
        foreach (var (name, value) in parameters)
        {
            Add(command, name, value);
        }

        return command;
    }

    public static void Execute(DbConnection connection, DbTransaction? transaction, string sql, params (string Name, object Value)[] parameters)
    {
        using var command = Command(connection, transaction, sql, parameters);
        command.ExecuteNonQuery();
    }

    public static object? Scalar(DbConnection connection, DbTransaction? transaction, string sql, params (string Name, object Value)[] parameters)
    {
        using var command = Command(connection, transaction, sql, parameters);
        return command.ExecuteScalar();
    }
}
