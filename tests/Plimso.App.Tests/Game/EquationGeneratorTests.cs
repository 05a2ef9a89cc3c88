using System.Text.RegularExpressions;
using Plimso.App.Game;

namespace Plimso.App.Tests.Game;

public class EquationGeneratorTests : IDisposable
{
    private readonly EquationGenerator generator = new();

    public void Dispose() => GameRandom.Seed(Environment.TickCount);

    // Guards each level's draw ranges, option range, reward and text: x covers exactly its range (both ends
    // reached, nothing outside), and the shown text is a true equation once x stands for "?".
    [Theory]
    [InlineData(1, 2, 9, 2, 9, 10, @"^\d+\+\d+=\?$")]
    [InlineData(2, 10, 17, 10, 18, 12, @"^\d+\+\d+=\?$")]
    [InlineData(3, 20, 49, 20, 50, 15, @"^\d+\+\d+=\?$")]
    [InlineData(4, 20, 49, 20, 50, 20, @"^\d+\+\d+=\?$")]
    [InlineData(5, 1, 16, 1, 18, 25, @"^\?[+-]\d+=\d+$")]
    [InlineData(6, 5, 37, 5, 40, 30, @"^\?[+-]\d+=\d+$")]
    [InlineData(7, 2, 8, 2, 9, 40, @"^\d\*\?=\d+$")]
    [InlineData(8, 2, 8, 2, 9, 50, @"^[2-4]\*\?[+-]\d+=\d+$")]
    [InlineData(9, 2, 8, 2, 9, 100, @"^\d\*\?[+-]\d+=1\d\d$")]
    [InlineData(10, 2, 8, 2, 9, 200, @"^\d\*\?[+-]\d+=1\d\d$")]
    public void Each_level_draws_in_its_ranges_and_shows_a_true_equation(int level, int xLo, int xHi, int minX, int maxX, int reward, string pattern)
    {
        GameRandom.Seed(level);
        int seenLo = int.MaxValue, seenHi = int.MinValue;
        for (var i = 0; i < 4000; i++)
        {
            var e = generator.Generate(level);
            Assert.InRange(e.x, xLo, xHi);
            seenLo = Math.Min(seenLo, e.x);
            seenHi = Math.Max(seenHi, e.x);
            Assert.Equal((minX, maxX, reward), (e.minX, e.maxX, e.maxReward));
            Assert.Equal(EquationType.Simple, e.type);
            Assert.Empty(e.answers);
            Assert.Matches(pattern, e.equationString);
            Assert.True(Holds(e.equationString, e.x), $"{e.equationString} with x = {e.x}");
            if (level < 8) Assert.Equal(0, e.c);
        }
        Assert.Equal((xLo, xHi), (seenLo, seenHi));
    }

    // Guards "?+0=12": the first term of a sum or difference never has a zero second term, which would show the
    // answer itself, whatever the seed; both signs still come.
    [Theory]
    [InlineData(5)]
    [InlineData(6)]
    public void A_first_term_equation_never_adds_zero_or_shows_its_answer(int level)
    {
        var signs = new HashSet<char>();
        for (var seed = 0; seed < 500; seed++)
        {
            GameRandom.Seed(seed);
            for (var i = 0; i < 40; i++)
            {
                var e = generator.Generate(level);
                Assert.NotEqual(0, e.b);
                Assert.NotEqual(e.a, e.x);
                Assert.DoesNotContain("+0=", e.equationString, StringComparison.Ordinal);
                Assert.DoesNotContain("-0=", e.equationString, StringComparison.Ordinal);
                signs.Add(e.equationString[1]);
            }
        }
        Assert.Equal(new[] { '+', '-' }, signs.Order());
    }

    // Guards the fallback: any level outside 1..9 (0, negative, above 10) gets a level-10 equation.
    [Theory]
    [InlineData(0)]
    [InlineData(10)]
    [InlineData(11)]
    [InlineData(-3)]
    public void Levels_outside_one_to_nine_give_level_ten(int level)
    {
        var e = generator.Generate(level);
        Assert.Equal(200, e.maxReward);
        Assert.InRange(e.a, 100, 199);
        Assert.Equal(e.a - e.b * e.x, e.c);
    }

    // Guards the order of the draws and the text formats with their signs, using the worked examples.
    [Theory]
    [InlineData(1, new[] { 7, 3 }, "3+4=?", 7)]
    [InlineData(1, new[] { 2 }, "1+1=?", 2)]
    [InlineData(5, new[] { 6, 8 }, "?-3=6", 9)]
    [InlineData(5, new[] { 6, 5 }, "?+1=6", 5)]
    [InlineData(5, new[] { 6, 6 }, "?-1=6", 7)]
    [InlineData(5, new[] { 2, 1 }, "?+1=2", 1)]
    [InlineData(6, new[] { 12, 12 }, "?-1=12", 13)]
    [InlineData(6, new[] { 19, 36 }, "?-18=19", 37)]
    [InlineData(7, new[] { 4, 3 }, "3*?=12", 4)]
    [InlineData(8, new[] { 5, 3, 20 }, "3*?+5=20", 5)]
    [InlineData(8, new[] { 5, 3, 10 }, "3*?-5=10", 5)]
    [InlineData(8, new[] { 5, 3, 15 }, "3*?+0=15", 5)]
    [InlineData(9, new[] { 8, 9, 150 }, "9*?+78=150", 8)]
    public void Worked_examples_show_their_texts(int level, int[] draws, string text, int x)
    {
        var script = new ScriptedRandom(draws);
        GameRandom.Use(script);
        var e = generator.Generate(level);
        Assert.Equal(text, e.equationString);
        Assert.Equal(x, e.x);
        Assert.True(script.Done, "every scripted draw was used");
    }

    // Guards the scoring formula in single precision, with the worked values and exact rounding up.
    [Theory]
    [InlineData(10, 0f, 11)]
    [InlineData(10, 5f, 10)]
    [InlineData(10, 20f, 8)]
    [InlineData(10, 65f, 4)]
    [InlineData(200, 0f, 218)]
    [InlineData(200, 5f, 200)]
    [InlineData(200, 65f, 74)]
    [InlineData(10, 600f, 1)]
    public void Points_decay_with_the_answer_time(int reward, float t, int points) =>
        Assert.Equal(points, new Equasion { maxReward = reward }.GetPoints(t));

    // Guards each level's reward: an answer after 5 s earns it exactly, an instant one the listed bonus.
    [Fact]
    public void Each_level_pays_its_reward_at_five_seconds()
    {
        int[] instant = [11, 14, 17, 22, 28, 33, 44, 55, 109, 218];
        for (var level = 1; level <= 10; level++)
        {
            var e = generator.Generate(level);
            Assert.Equal(e.maxReward, e.GetPoints(5f));
            Assert.Equal(instant[level - 1], e.GetPoints(0f));
        }
    }

    private static bool Holds(string text, int x)
    {
        var sides = text.Replace("?", x.ToString(System.Globalization.CultureInfo.InvariantCulture)).Split('=');
        return Evaluate(sides[0]) == Evaluate(sides[1]);
    }

    // Sums of products, enough for the game's texts.
    private static int Evaluate(string expression)
    {
        var total = 0;
        foreach (Match term in Regex.Matches(expression, @"[+-]?[^+-]+"))
        {
            var s = term.Value;
            var sign = s[0] == '-' ? -1 : 1;
            var product = 1;
            foreach (var f in s.TrimStart('+', '-').Split('*')) product *= int.Parse(f, System.Globalization.CultureInfo.InvariantCulture);
            total += sign * product;
        }
        return total;
    }
}

/// <summary>A random source that returns scripted values, each checked against the range asked for.</summary>
internal sealed class ScriptedRandom(IEnumerable<int> values) : Random
{
    private readonly Queue<int> queue = new(values);

    public bool Done => queue.Count == 0;

    public override int Next(int minValue, int maxValue)
    {
        Assert.True(queue.Count > 0, $"an unscripted draw in [{minValue}, {maxValue})");
        var v = queue.Dequeue();
        Assert.InRange(v, minValue, maxValue - 1);
        return v;
    }
}
