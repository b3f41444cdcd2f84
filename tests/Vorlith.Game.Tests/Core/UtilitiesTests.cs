/*
 * Checks the small helpers that need no running game: identifier splitting, Fibonacci numbers,
 * travel time, extra points for laser lines, a clamped float with a rounded view, and a timer
 * counting whole seconds. The helpers are called directly with known results. The timer gets its
 * own engine context, which a headless host advances in 0.1 s frames where time has to pass.
 */
using System.Numerics;
using Vorlith.Engine;
using Vorlith.Engine.Hosting;

namespace Vorlith.Game.Tests.Core;

public class UtilitiesTests
{
    /// <summary>
    /// Digits count as the start of a word, like capitals. In a run of capitals the last one
    /// belongs to the next word ("UI Button"), and a run with no lower-case letter after it stays
    /// whole ("ABC").
    /// </summary>
    [Theory]
    [InlineData("LevelStarted", "Level Started")]
    [InlineData("Tutorial1", "Tutorial 1")]
    [InlineData("RocketCell", "Rocket Cell")]
    [InlineData("Version", "Version")]
    [InlineData("lowercase", "lowercase")]
    [InlineData("UIButton", "UI Button")]
    [InlineData("ABC", "ABC")]
    [InlineData("Coinsx2", "Coinsx 2")]
    [InlineData("ÉtéChaud", "Été Chaud")]
    [InlineData("", "")]
    public void SplitCamelCase_puts_a_space_before_each_new_word(string identifier, string expected) =>
        Assert.Equal(expected, Utilites.SplitCamelCase(identifier));

    [Fact]
    public void SplitCamelCase_splits_as_the_two_replacement_patterns_do_on_any_mix_of_characters()
    {
        // Must run before the other pattern. It parts a capital run from the word after it: in
        // "UIButton" it matches "I" and "Bu" and puts a space between them.
        var upperRun = new System.Text.RegularExpressions.Regex(@"(\P{Ll})(\P{Ll}\p{Ll})", System.Text.RegularExpressions.RegexOptions.CultureInvariant);
        // Anything that is not a lower-case letter counts as "other", even a space, so existing
        // spaces multiply: "a Bz" becomes "a  Bz" after the first pattern and "a   Bz" after this
        // one.
        var lowerThenOther = new System.Text.RegularExpressions.Regex(@"(\p{Ll})(\P{Ll})", System.Text.RegularExpressions.RegexOptions.CultureInvariant);
        const string alphabet = "aBzZ1 _éÉxXYq";
        // A fixed seed gives the same texts on each run, so a failure can be repeated.
        var random = new Random(11);
        for (int n = 0; n < 3000; n++)
        {
            // The upper bound is exclusive: lengths run from 0, the empty text, to 11.
            var chars = new char[random.Next(0, 12)];
            for (int i = 0; i < chars.Length; i++) chars[i] = alphabet[random.Next(alphabet.Length)];
            var text = new string(chars);
            var expected = lowerThenOther.Replace(upperRun.Replace(text, "$1 $2"), "$1 $2");
            Assert.True(expected == Utilites.SplitCamelCase(text), $"'{text}': expected '{expected}', got '{Utilites.SplitCamelCase(text)}'");
        }
    }

    /// <summary>
    /// Iterations 0 and 1 both give 1, and a negative one does too. The result for 90 is far beyond
    /// int, so the sums must be kept in a long.
    /// </summary>
    [Theory]
    [InlineData(0, 1L)]
    [InlineData(1, 1L)]
    [InlineData(2, 2L)]
    [InlineData(3, 3L)]
    [InlineData(4, 5L)]
    [InlineData(-3, 1L)]
    [InlineData(90, 4660046610375530309L)]
    public void Fibonacci_counts_from_one_one(int iteration, long expected) => Assert.Equal(expected, Utilites.Fibonacci(iteration));

    [Fact]
    public void GetTime_is_distance_over_speed()
    {
        Assert.Equal(2.5f, Utilites.GetTime(10f, 4f));
        // The points lie 3 and 4 apart on the axes, so the distance is 5, and 5 / 2.5 = 2.
        Assert.Equal(2f, Utilites.GetTime(new Vector2(1, 1), new Vector2(4, 5), 2.5f));
    }

    [Fact]
    public void AccurateLaserLineList_adds_a_near_point_on_each_side_of_every_corner()
    {
        Assert.Empty(new List<Vector3>().AccurateLaserLineList());
        var one = new List<Vector3> { new(1, 2, 0) }.AccurateLaserLineList();
        Assert.Equal(new[] { new Vector3(1, 2, 0) }, one);

        // Each segment gains two points, 0.001 in from either end, so two points become four.
        var two = new List<Vector3> { new(0, 0, 0), new(10, 0, 0) }.AccurateLaserLineList();
        Assert.Equal(4, two.Count);
        AssertNear(new Vector3(0.001f, 0, 0), two[1]);
        AssertNear(new Vector3(9.999f, 0, 0), two[2]);

        // Two segments give 3 + 2 * 2 = 7 points: start, near, near, corner, near, near, end.
        // Index 3 is the untouched corner and index 4 lies just past it on the second segment.
        var three = new List<Vector3> { new(0, 0, 0), new(10, 0, 0), new(10, 10, 0) }.AccurateLaserLineList();
        Assert.Equal(7, three.Count);
        Assert.Equal(new Vector3(10, 0, 0), three[3]);
        AssertNear(new Vector3(10, 0.001f, 0), three[4]);
        Assert.Equal(new Vector3(10, 10, 0), three[6]);
    }

    /// <summary>
    /// The tolerance is a hundredth of the 0.001 offset, so a corner can't pass for its near point.
    /// </summary>
    static void AssertNear(Vector3 expected, Vector3 actual) => Assert.True(Vector3.Distance(expected, actual) < 1e-5f, $"{actual} is not {expected}");

    /// <summary>
    /// Nearest rounds halves to the even number: 2.5 gives 2 but 3.5 gives 4. The base is clamped
    /// to 0..10 before rounding, so 12 is stored as 10 and -1 as 0.
    /// </summary>
    [Theory]
    [InlineData(RoundMethod.Nearest, 2.5f, 2.5f, 2)]
    [InlineData(RoundMethod.Nearest, 3.5f, 3.5f, 4)]
    [InlineData(RoundMethod.Nearest, 12f, 10f, 10)]
    [InlineData(RoundMethod.Nearest, -1f, 0f, 0)]
    [InlineData(RoundMethod.Ceil, 2.1f, 2.1f, 3)]
    [InlineData(RoundMethod.Floor, 2.9f, 2.9f, 2)]
    public void FloatIntComplex_clamps_its_base_and_rounds_its_view(RoundMethod method, float set, float stored, int derivative)
    {
        int notified = 0;
        var value = new FloatIntComplex(0, 10, method);
        value.OnBaseSet = () => notified++;

        value.Base = set;

        Assert.Equal(stored, value.Base, 5);
        Assert.Equal(derivative, value.Derivative);
        // One notification per set, also when the value was clamped.
        Assert.Equal(1, notified);
    }

    [Fact]
    public void Timer_counts_game_seconds_and_keeps_or_resets_its_count()
    {
        var host = new HeadlessHost(new EngineContext(), 0.1f);
        var timer = new Timer(host.Context);
        var told = new List<int>();
        timer.OnTimeChange = told.Add;

        timer.Start(reset: false);
        // Half a frame past the 2 s mark, so rounding in the summed 0.1 s frames does not decide
        // whether the second tick is seen.
        host.RunSeconds(2.05f);
        Assert.Equal(new[] { 1, 2 }, told);

        timer.Stop();
        // Time passing while the timer is stopped must not be counted.
        host.RunSeconds(3f);
        Assert.Equal(2, timer.Time);

        // Without a reset the count goes on from 2, so one more second gives 3.
        timer.Start(reset: false);
        host.RunSeconds(1.05f);
        Assert.Equal(3, timer.Time);

        told.Clear();
        timer.Start(reset: true);
        Assert.Equal(0, timer.Time);
        // Nine frames are 0.9 s, too short for a tick; the tenth completes the second. A part of a
        // second kept from before the reset would tick earlier.
        host.RunFrames(9);
        Assert.Empty(told);
        host.RunFrames(1);
        Assert.Equal(new[] { 1 }, told);
    }

    [Fact]
    public void Timer_decrease_clamps_at_zero_and_notifies_while_reset_is_silent()
    {
        var timer = new Timer(new EngineContext());
        var told = new List<int>();
        timer.OnTimeChange = told.Add;
        timer.Start(reset: true);
        timer.Stop();
        // A negative decrease adds: 0 becomes 4. Then 4 - 10 is held at 0 rather than going to -6.
        timer.DecreaseTime(-4);
        timer.DecreaseTime(10);
        Assert.Equal(new[] { 4, 0 }, told);
        timer.DecreaseTime(-3);
        timer.Reset();
        Assert.Equal(0, timer.Time);
        // Reset took the time from 3 to 0, yet no final 0 was told.
        Assert.Equal(new[] { 4, 0, 3 }, told);
    }
}
