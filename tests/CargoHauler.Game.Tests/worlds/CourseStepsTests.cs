/*
 * Drives the stepwise course generator to its end, then compares the course it hands over with one
 * generated in a single call from the same table and level.
 */
using CargoHauler.Scenes.Layout;

namespace CargoHauler.Game.Tests.worlds;

/// <summary>A level's course is laid over several frames of the loading screen, and comes out as in one go.</summary>
public sealed class CourseStepsTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(9)]
    [InlineData(19)]
    public void A_course_is_laid_in_several_steps_and_handed_over_whole_after_the_last(int level)
    {
        var table = Tables.Offroad();
        // Set only by the callback, so the null check inside the loop proves that no step exposes
        // an unfinished course.
        OffroadCourse? course = null;
        var shares = new List<float>();
        foreach (var p in OffroadCourse.GenerateInSteps(table, level, c => course = c))
        {
            Assert.Null(course);
            shares.Add(p);
        }

        Assert.NotNull(course);
        Assert.True(shares.Count >= 6, $"{shares.Count} steps");
        // Equal neighbours are allowed; progress may pause but not fall.
        for (var i = 1; i < shares.Count; i++) Assert.True(shares[i] >= shares[i - 1], $"step {i} goes back from {shares[i - 1]} to {shares[i]}");
        Assert.InRange(shares[^1], 0f, 1f);
        var whole = OffroadCourse.Generate(table, level);
        Assert.Equal(whole.Terrain.Heights, course!.Terrain.Heights);
        Assert.Equal(whole.Terrain.Weights, course.Terrain.Weights);
        Assert.Equal(whole.Decks, course.Decks);
        Assert.Equal(whole.Spawn, course.Spawn);
    }
}
