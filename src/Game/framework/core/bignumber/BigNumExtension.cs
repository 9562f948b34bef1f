// Amounts past 64 bits: arbitrary-precision integers holding the amount × 100, with parsing, scaling,
// powers, short display texts with unit symbols, and offline earnings with boosts.
using System.Globalization;
using System.Numerics;

namespace GameFramework;

public static class BigNumExtension
{
    /// <summary>
    /// Position 0 is the unit for thousands, position 1 for millions, and so on in steps of three
    /// digits.
    /// </summary>
    static readonly List<string> _symbols = new();

    /// <summary>
    /// Takes over the values in the dictionary's enumeration order; the integer keys are not used.
    /// </summary>
    public static void SetBigNumSymbol(Dictionary<int, string> symbols)
    {
        _symbols.Clear();
        _symbols.AddRange(symbols.Values);
    }

    /// <summary>
    /// Whole numbers only: "12" gives 1200 when scaled, while "12.5", null or other unreadable text
    /// gives 0.
    /// </summary>
    public static BigInteger GetPowByString(string text, bool scaled = true)
    {
        var v = BigInteger.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : BigInteger.Zero;
        return scaled ? v * 100 : v;
    }

    public static BigInteger GetPowByString(string text, bool cut, bool scaled)
    {
        // Cutting drops everything from the point on, so "12.9" is read as 12 instead of failing
        // to parse as 0.
        if (cut)
        {
            if (string.IsNullOrEmpty(text)) return BigInteger.Zero;
            int dot = text.IndexOf('.');
            if (dot >= 0) text = text.Substring(0, dot);
        }
        return GetPowByString(text, scaled);
    }

    /// <summary>
    /// The power of ten of the whole part: 123400 stands for 1234 and gives 3; amounts below 100
    /// give 0.
    /// </summary>
    public static int GetDigit(BigInteger amount) => (amount / 100).ToString(CultureInfo.InvariantCulture).Length - 1;

    public static BigInteger MulityWithFloat(BigInteger amount, float factor)
    {
        // Infinity has no digits to parse, so the largest finite value takes its place.
        if (float.IsPositiveInfinity(factor)) factor = float.MaxValue;
        else if (float.IsNegativeInfinity(factor)) factor = float.MinValue;
        var text = factor.ToString(CultureInfo.InvariantCulture);
        // Exponent notation cannot be split at the point, so such factors are written out with two
        // decimals; 0.00001 thus becomes 0.
        if (text.Contains('E')) text = factor.ToString("F2", CultureInfo.InvariantCulture);
        return MultiplyByText(amount, text, Math.Sign(factor));
    }

    public static BigInteger MulityWithFloat(BigInteger amount, double factor)
    {
        if (double.IsPositiveInfinity(factor)) factor = double.MaxValue;
        else if (double.IsNegativeInfinity(factor)) factor = double.MinValue;
        var text = factor.ToString(CultureInfo.InvariantCulture);
        if (text.Contains('E')) text = factor.ToString("F2", CultureInfo.InvariantCulture);
        return MultiplyByText(amount, text, Math.Sign(factor));
    }

    /// <summary>
    /// Multiplies by the decimal digits of the factor, which avoids binary rounding: 250 with "1.5"
    /// is 250 * 15 / 10 = 375. The sign comes separately because the minus is stripped from the
    /// text, and dividing last truncates only once.
    /// </summary>
    static BigInteger MultiplyByText(BigInteger amount, string text, int sign)
    {
        int dot = text.IndexOf('.');
        int fraction = dot < 0 ? 0 : text.Length - dot - 1;
        var digits = BigInteger.Parse(text.Replace(".", "").Replace("-", ""), CultureInfo.InvariantCulture);
        return amount * sign * digits / BigInteger.Pow(10, fraction);
    }

    /// <summary>amount × factor kept to seven decimals of the factor; never 0, so a tiny gain still counts.</summary>
    public static BigInteger MulityWithTest(BigInteger amount, float factor)
    {
        var r = amount * new BigInteger((long)(factor * 10000000f)) / 10000000;
        return r.IsZero ? BigInteger.One : r;
    }

    /// <summary>
    /// Approximates a / b through the inverse ratio in whole hundredths: for 200 and 400, q is 200
    /// and the result 0.5. Zero on either side gives 0.
    /// </summary>
    public static float Division(BigInteger a, BigInteger b)
    {
        if (a.IsZero || b.IsZero) return 0f;
        var q = b * 100 / a;
        var text = q.ToString(CultureInfo.InvariantCulture);
        float qf = text.Length <= 7 ? float.Parse(text, CultureInfo.InvariantCulture) : (float)q;
        return 100f / qf;
    }

    /// <summary>
    /// The divisor is truncated to hundredths: 1000 by 2.5 is 100000 / 250 = 400. One that
    /// truncates to 0 throws DivideByZeroException.
    /// </summary>
    public static BigInteger Division(BigInteger amount, float divisor) => amount * 100 / new BigInteger((long)(divisor * 100f));

    /// <summary>(amount / 100) to the power, scaled back; keeps about three significant digits of the base.</summary>
    public static BigInteger Pow(BigInteger amount, float power)
    {
        // Splits the base into mantissa and exponent: 20000 stands for 200, or 2.00 and 2.
        // Squared, that is 4 times 10^4, returned as 4000000.
        var s = (amount / 100).ToString(CultureInfo.InvariantCulture);
        string mantissa = s[0] + "." + (s.Length > 1 ? s[1] : '0') + (s.Length > 2 ? s[2] : '0');
        float m = float.TryParse(mantissa, NumberStyles.Float, CultureInfo.InvariantCulture, out var mm) ? mm : 1f;
        m = MathF.Pow(m, power);
        int b = s.Length - 1;
        float e = b * power;
        int whole = (int)e;
        var c = BigInteger.Pow(10, whole);
        // The fractional part of the exponent cannot go into the integer power, so it joins the
        // mantissa factor: 1000 to the power 0.5 has exponent 1.5, giving 10 * 3.162.
        float f = MathF.Pow(10f, e - whole);
        return MulityWithFloat(c, m * f) * 100;
    }

    /// <summary>A short display text: at most four characters of digits and point, then the unit.</summary>
    public static string BigToString(BigInteger amount)
    {
        if (amount.IsZero) return "0";
        var a = amount.ToString(CultureInfo.InvariantCulture);
        string text, unit = "";
        if (a.Length < 6)
        {
            // Two digits at least, so the point can be inserted before the hundredths: 5 becomes
            // ".05" and then "0.05".
            var padded = a.PadLeft(2, '0');
            var withDot = padded.Insert(padded.Length - 2, ".");
            // The cut may leave the point last, as in "100."; it stays until after the zero trim,
            // where it protects the zeros of 100.
            text = a.Length > 3 ? withDot.Substring(0, 4) : withDot.PadLeft(4, '0');
            int dot = text.IndexOf('.');
            // Trailing zeros of the fraction go, so 1.20 shows as 1.2 and 1.00 as 1.
            if (dot >= 0) text = text.TrimEnd('0');
        }
        else
        {
            var t = (amount / 100).ToString(CultureInfo.InvariantCulture);
            // Counts groups of three digits: 1234567 has 2, so it shows as "1.23" with the second
            // symbol. Beyond the list the last symbol is used, and without symbols there is no
            // unit.
            int d = (t.Length - 1) / 3;
            if (_symbols.Count > 0) unit = d <= _symbols.Count ? _symbols[d - 1] : _symbols[^1];
            var withDot = t.Insert(t.Length - 3 * d, ".");
            text = withDot.Length > 4 ? withDot.Substring(0, 4) : withDot;
        }
        if (text.EndsWith('.')) text = text.Substring(0, text.Length - 1);
        return text + unit;
    }

    public static BigInteger OfflineGain(int start, int end, BigInteger rate, List<OfflineAdd>? boosts)
    {
        // Boosts add to this base and to one another. From 0 to 100 at rate 10 the base is 1000; a
        // boost from 50 to 200 with multiple 5000 overlaps for 50 and adds 250.
        var gain = (end - start) * rate;
        if (boosts == null) return gain;
        BigInteger extra = BigInteger.Zero;
        foreach (var b in boosts)
        {
            // Boosts that only touch the edge of the period are skipped, so the overlap below is
            // positive.
            if (start >= b.endTime || b.starTime >= end) continue;
            if (b.starTime >= b.endTime)
            {
                Engine.Debug.LogWarning("离线增量收益结束时间不能小于开始时间");
                continue;
            }
            int overlap = Math.Min(end, b.endTime) - Math.Max(start, b.starTime);
            extra += overlap * rate * b.multiple;
        }
        return gain + extra / 10000;
    }

    /// <summary>
    /// Decimal arithmetic drops binary noise, so 0.1 * 0.2 gives 0.02; values outside the decimal
    /// range throw OverflowException.
    /// </summary>
    public static double MultiplyFloat(double a, double b) => (double)((decimal)a * (decimal)b);

    public static double ReductDouble(double a, double b) => (double)((decimal)a - (decimal)b);

    internal static void ResetForTests() => _symbols.Clear();
}
