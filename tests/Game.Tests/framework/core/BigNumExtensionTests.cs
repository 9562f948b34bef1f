/*
 * Pins the arithmetic and text formatting that BigNumExtension does on BigInteger amounts, with
 * exact expected results. Amounts are in hundredths for text, parsing and powers, so 100 stands
 * for 1. The formatting and offline-gain tests boot a TestHost first and dispose it at the end;
 * the other tests call the static methods directly.
 */
using System.Numerics;
using Engine.Testing;
using GameFramework;

namespace Game.Tests.framework.core;

public class BigNumExtensionTests
{
    /// <summary>
    /// The expected value travels as text because an attribute cannot hold a BigInteger. The
    /// infinity row shows the factor held at float.MaxValue: that 39-digit number times 1000 gives
    /// the 42 digits listed.
    /// </summary>
    [Theory]
    [InlineData(1.5f, "1500")]
    [InlineData(0.25f, "250")]
    [InlineData(-0.5f, "-500")]
    [InlineData(0f, "0")]
    [InlineData(float.PositiveInfinity, "340282346638528859811704183484516925440000")]
    public void MulityWithFloat(float factor, object expected) =>
        Assert.Equal(BigInteger.Parse(expected.ToString()!), BigNumExtension.MulityWithFloat(new BigInteger(1000), factor));

    [Fact]
    public void MulityWithFloat_double_and_exponent_form()
    {
        Assert.Equal(new BigInteger(1250), BigNumExtension.MulityWithFloat(new BigInteger(1000), 1.25));
        // A product below one is cut to zero: 1000 x 1e-9 is 0.000001.
        Assert.Equal(BigInteger.Zero, BigNumExtension.MulityWithFloat(new BigInteger(1000), 1e-9f));
    }

    [Fact]
    public void MulityWithTest_never_gives_zero()
    {
        // 1 x 0.0000001 would be cut to zero, so this variant holds the result at one.
        Assert.Equal(BigInteger.One, BigNumExtension.MulityWithTest(BigInteger.One, 0.0000001f));
        Assert.Equal(new BigInteger(300), BigNumExtension.MulityWithTest(new BigInteger(200), 1.5f));
    }

    /// <summary>
    /// 12345 is 123.45 and shows three digits, "123"; 123456 is 1234.56, so it is divided by 1000
    /// and shown as 1.23K. Trailing zeros go below a thousand ("1.2") but stay beside a unit
    /// ("1.00M"). The last row is a million million, yet it still ends in M because the table has
    /// no higher symbol.
    /// </summary>
    [Theory]
    [InlineData("0", "0")]
    [InlineData("12345", "123")]
    [InlineData("1234", "12.3")]
    [InlineData("100", "1")]
    [InlineData("120", "1.2")]
    [InlineData("5", "0.05")]
    [InlineData("50", "0.5")]
    [InlineData("123456", "1.23K")]
    [InlineData("12345678", "123K")]
    [InlineData("100000000", "1.00M")]
    [InlineData("100000000000000", "1.00M")]
    public void BigToString(string amount, string text)
    {
        using var host = TestHost.Boot();
        BigNumExtension.SetBigNumSymbol(new Dictionary<int, string> { [1] = "K", [2] = "M" });
        Assert.Equal(text, BigNumExtension.BigToString(BigInteger.Parse(amount)));
    }

    [Fact]
    public void BigToString_without_units_shows_no_unit()
    {
        using var host = TestHost.Boot();
        // With no symbols set, 1234.56 is still scaled down to 1.23, only without a letter after
        // it.
        Assert.Equal("1.23", BigNumExtension.BigToString(new BigInteger(123456)));
    }

    [Fact]
    public void OfflineGain_adds_the_overlap_of_each_boost()
    {
        using var host = TestHost.Boot();
        var boosts = new List<OfflineAdd>
        {
            new() { starTime = 50, endTime = 150, multiple = 10000 },
            new() { starTime = 200, endTime = 300, multiple = 10000 },
            new() { starTime = 60, endTime = 50, multiple = 10000 },
        };
        // The base is 100 x 10 = 1000. The first boost overlaps 50 to 100 and, with 10000 meaning
        // one extra full rate, adds 50 x 10 = 500. The second starts after the span, and the third
        // ends before it starts, so it is logged and adds nothing.
        Assert.Equal(new BigInteger(1500), BigNumExtension.OfflineGain(0, 100, new BigInteger(10), boosts));
        Assert.Contains(host.Logs, l => l.message == "离线增量收益结束时间不能小于开始时间");
    }

    [Fact]
    public void Parsing_digits_powers_and_division()
    {
        Assert.Equal(new BigInteger(1200), BigNumExtension.GetPowByString("12"));
        Assert.Equal(new BigInteger(12), BigNumExtension.GetPowByString("12", false));
        Assert.Equal(BigInteger.Zero, BigNumExtension.GetPowByString("x"));
        // The fraction is dropped before scaling, so 12.9 becomes 12 and then 1200.
        Assert.Equal(new BigInteger(1200), BigNumExtension.GetPowByString("12.9", true, true));
        Assert.Equal(BigInteger.Zero, BigNumExtension.GetPowByString("", true, true));
        Assert.Equal(2, BigNumExtension.GetDigit(new BigInteger(12345)));
        // In hundredths 1000 is 10, and 10 squared is 100, stored as 10000.
        Assert.Equal(new BigInteger(10000), BigNumExtension.Pow(new BigInteger(1000), 2f));
        Assert.Equal(new BigInteger(100), BigNumExtension.Pow(new BigInteger(100), 5f));
        Assert.Equal(0.5f, BigNumExtension.Division(new BigInteger(100), new BigInteger(200)));
        Assert.Equal(0f, BigNumExtension.Division(BigInteger.Zero, new BigInteger(200)));
        Assert.Equal(new BigInteger(500), BigNumExtension.Division(new BigInteger(1000), 2f));
        // Plain double arithmetic would give 0.30000000000000004 here and 0.19999999999999998
        // below, so both exact comparisons need a decimal-clean result.
        Assert.Equal(0.3, BigNumExtension.MultiplyFloat(0.1, 3));
        Assert.Equal(0.2, BigNumExtension.ReductDouble(0.3, 0.1));
    }
}
