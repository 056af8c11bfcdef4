using Martelo.Level;
using Xunit;

namespace Martelo.Tests.Level;

public class LevelNumbersTests
{
    [Theory]
    [InlineData(1.5f, "1.5")]
    [InlineData(0.1f, "0.100000001490116")]
    [InlineData(1.1920929E-07f, "1.19209289550781E-07")]
    [InlineData(3f, "3")]
    [InlineData(100f, "100")]
    [InlineData(-2.5f, "-2.5")]
    [InlineData(0f, "0")]
    [InlineData(0.3f, "0.300000011920929")]               // widened, then 15 digits: no trailing noise, no trailing zeros
    [InlineData(359.99997f, "359.999969482422")]
    [InlineData(123456.703125f, "123456.703125")]
    [InlineData(0.00025f, "0.000250000011874363")]        // from 0.0001 up: no exponent
    [InlineData(0.0001f, "9.99999974737875E-05")]         // the float just under 0.0001 takes an exponent
    [InlineData(0.00001f, "9.99999974737875E-06")]
    [InlineData(1e15f, "999999986991104")]                // below 10^15: plain
    [InlineData(1e16f, "1.00000002725642E+16")]     // 10000000272564224 exactly
    [InlineData(3.4028235E+38f, "3.40282346638529E+38")]
    [InlineData(-1e-30f, "-1.00000000317108E-30")]    // …3171077, rounded up
    [InlineData(0.1250152587890625f, "0.125015258789062")] // an exact tie at the 16th digit goes to the even digit
    [InlineData(0.1250457763671875f, "0.125045776367188")]
    [InlineData(float.NaN, "0")]                           // JSON has no NaN: a code must stay readable
    [InlineData(float.PositiveInfinity, "0")]
    public void Coordinates_are_written_in_general_form_with_15_digits(float value, string text)
    {
        Assert.Equal(text, LevelNumbers.Format(value));
    }

    [Fact]
    public void Negative_zero_is_written_as_zero()
    {
        // The same place; writing "-0" would make equal levels differ in text.
        Assert.Equal("0", LevelNumbers.Format(-0f));
    }

    [Theory]
    [InlineData("2.5", 2.5)]
    [InlineData("-1e2", -100)]
    [InlineData(" 7 ", 7)]
    [InlineData("1,5", 0)]      // invariant form only
    [InlineData("abc", 0)]
    [InlineData("", 0)]
    [InlineData("Infinity", 0)]
    [InlineData("NaN", 0)]
    [InlineData("1e400", 0)]
    [InlineData("0x10", 0)]
    public void Text_reads_as_the_number_it_spells_or_zero(string text, double expected)
    {
        Assert.Equal(expected, LevelNumbers.ParseText(text));
    }
}
