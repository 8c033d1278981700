/*
 * Pins the short form of coin amounts and that GetCoins formats the shared record's coins.
 */
using Game.Framework;
using Game.Tests.Support;

namespace Game.Tests.Framework.Save;

public sealed class CoinTextTests
{
    /// <summary>
    /// Amounts below 1,000, negative ones included, stay plain. Others are rounded to two decimals
    /// with halves going up (1,005 gives 1.01K), and rounding can lift the unit: 999,995 would be
    /// 1000.00K and becomes 1M. Zeros are dropped only when the value is exact, so 5,100 gives 5.1K
    /// but 5,101 gives 5.10K.
    /// </summary>
    [Theory]
    [InlineData(-5_000, "-5000")]
    [InlineData(0, "0")]
    [InlineData(950, "950")]
    [InlineData(999, "999")]
    [InlineData(1_000, "1K")]
    [InlineData(5_000, "5K")]
    [InlineData(5_100, "5.1K")]
    [InlineData(5_123, "5.12K")]
    [InlineData(5_101, "5.10K")]
    [InlineData(1_005, "1.01K")]
    [InlineData(999_500, "999.5K")]
    [InlineData(999_994, "999.99K")]
    [InlineData(999_995, "1M")]
    [InlineData(999_999, "1M")]
    [InlineData(1_000_000, "1M")]
    [InlineData(1_500_000, "1.5M")]
    [InlineData(2_500_000, "2.5M")]
    [InlineData(2_000_000, "2M")]
    [InlineData(1_234_567, "1.23M")]
    [InlineData(1_001_000, "1.00M")]
    [InlineData(999_999_999, "1B")]
    [InlineData(1_000_000_000, "1B")]
    [InlineData(1_500_000_000, "1.5B")]
    [InlineData(2_000_000_000, "2B")]
    [InlineData(int.MaxValue, "2.15B")]
    public void Coins_read_in_thousands_millions_and_billions(int coins, string expected)
    {
        Assert.Equal(expected, SaveData.FormatCoins(coins));
    }

    [Fact]
    public void Get_coins_reads_the_shared_record()
    {
        using var game = new GameTestRuntime();
        SaveData.Instance = new SaveData { Coins = 5_100 };

        // The 3 coins of the calling object are ignored.
        Assert.Equal("5.1K", new SaveData { Coins = 3 }.GetCoins());
    }
}
