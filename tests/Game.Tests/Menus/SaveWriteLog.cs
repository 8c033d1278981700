using Game.Framework;

namespace Game.Tests.Menus;

/// <summary>The real file system, remembering the balances of the record each time the save file is written.</summary>
internal sealed class SaveWriteLog : ISaveStorage
{
    private readonly FileSaveStorage _files = new();

    public List<(int Coins, int Gems)> Writes { get; } = [];

    public bool Exists(string path) => _files.Exists(path);

    public string ReadAllText(string path) => _files.ReadAllText(path);

    public void WriteAllText(string path, string text)
    {
        var s = SaveData.Instance;
        Writes.Add((s?.Coins ?? -1, s?.Gems ?? -1));
        _files.WriteAllText(path, text);
    }

    public void Delete(string path) => _files.Delete(path);
}
