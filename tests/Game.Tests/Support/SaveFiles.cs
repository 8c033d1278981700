using System.Text;
using Game.Framework;

namespace Game.Tests.Support;

/// <summary>Reads and writes save files the way an outside tool would, with a key given by the test.</summary>
public static class SaveFiles
{
    /// <summary>The default record as it must appear, unscrambled, in a fresh save.</summary>
    public const string DefaultJson =
        "{\"MusicVolume\":1,\"SFXVolume\":1,\"GraphicsQuality\":2,\"RemoveAds\":false,\"UnlockLevels\":false," +
        "\"UnlockPlayers\":false,\"Level\":1,\"Coins\":0,\"Gems\":0,\"PlayersData\":[],\"TambleAdsCounter\":0," +
        "\"TambleAdsConditionalCounter\":0,\"hashOfSaveData\":\"\"}";

    /// <summary>Low 16 bits of the scramble key for project 42; pinned, since a change would orphan every save.</summary>
    public const int Key42 = 0x82D4;

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    public static string Xor(string text, int key)
    {
        var chars = text.ToCharArray();
        for (var i = 0; i < chars.Length; i++) chars[i] = (char)(chars[i] ^ (key & 0xFFFF));
        return new string(chars);
    }

    public static string ReadUnscrambled(string path, int key = Key42) => Xor(Utf8.GetString(File.ReadAllBytes(path)), key);

    public static void WriteScrambled(string path, string json, int key = Key42) =>
        File.WriteAllBytes(path, Utf8.GetBytes(Xor(json, key)));

    /// <summary>A default record as the game creates it before loading.</summary>
    public static SaveData FreshInstance() => SaveData.Instance = new SaveData();
}
