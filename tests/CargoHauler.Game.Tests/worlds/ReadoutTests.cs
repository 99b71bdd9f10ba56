/*
 * Pins the read-out's texts in both directions: distances and times are formatted and read back,
 * and texts in another form must parse to null.
 */
using CargoHauler.Scenes.Layout;

namespace CargoHauler.Game.Tests.worlds;

public sealed class ReadoutTests
{
    [Theory]
    [InlineData(2499f, "10 km")]
    [InlineData(2500f, "10 km")]
    [InlineData(2625f, "10 km")]
    [InlineData(2626f, "11 km")]
    public void Distances_are_shown_in_read_out_kilometres_of_250_units(float units, string shown)
    {
        Assert.Equal(shown, Readout.Distance(units));
        // 2625 units are exactly 10.5, which MathF.Round takes to the even 10, while 2626 goes up
        // to 11.
        Assert.Equal(MathF.Round(units / 250f), Readout.ParseKm(shown));
    }

    [Theory]
    [InlineData("Time = 03 : 20", 200)]
    [InlineData("Time = 00 : 59", 59)]
    [InlineData("Time = 12 : 05", 725)]
    [InlineData("Time = 3:20", null)]
    [InlineData("Time = 01 : 60", null)]
    [InlineData("03 : 20", null)]
    public void Times_read_back_only_in_the_shown_form(string text, int? seconds)
    {
        Assert.Equal(seconds, Readout.ParseTime(text));
        // Accepted times must also format back to the same text, which holds both directions to
        // one form: 725 s gives 12 : 05.
        if (seconds is { } s) Assert.Equal(text, Readout.Time(s));
    }

    [Theory]
    [InlineData("12 km", 12f)]
    [InlineData("3.4 km", 3.4f)]
    [InlineData("12km", null)]
    [InlineData("12 miles", null)]
    [InlineData("-2 km", null)]
    public void Distance_texts_parse_only_as_kilometres(string text, float? km) => Assert.Equal(km, Readout.ParseKm(text));
}
