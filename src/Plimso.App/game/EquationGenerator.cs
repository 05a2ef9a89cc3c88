using System.Globalization;

namespace Plimso.App.Game;

/// <summary>Makes the equation of a game level (1 to 10). Holds no state; one shared instance serves the game.</summary>
public sealed class EquationGenerator
{
    /// <summary>Levels 1 to 9 use their own generator; any other value gives a level-10 equation.</summary>
    public Equasion Generate(int level) => level switch
    {
        1 => Generate1(),
        2 => Generate2(),
        3 => Generate3(),
        4 => Generate4(),
        5 => Generate5(),
        6 => Generate6(),
        7 => Generate7(),
        8 => Generate8(),
        9 => Generate9(),
        _ => Generate10(),
    };

    /// <summary>a+b=? with a sum from 2 to 9.</summary>
    public Equasion Generate1()
    {
        var x = GameRandom.Range(2, 10);
        var a = GameRandom.Range(1, x - 1);
        return Sum(x, a, 2, 9, 10);
    }

    /// <summary>a+b=? with a sum from 10 to 17 and a first term from 5 to 8.</summary>
    public Equasion Generate2()
    {
        var x = GameRandom.Range(10, 18);
        var a = GameRandom.Range(5, 9);
        return Sum(x, a, 10, 18, 12);
    }

    /// <summary>a+b=? with a sum from 20 to 49.</summary>
    public Equasion Generate3()
    {
        var x = GameRandom.Range(20, 50);
        var a = GameRandom.Range(1, 19);
        return Sum(x, a, 20, 50, 15);
    }

    /// <summary>As level 3 with a higher reward.</summary>
    public Equasion Generate4()
    {
        var x = GameRandom.Range(20, 50);
        var a = GameRandom.Range(1, 19);
        return Sum(x, a, 20, 50, 20);
    }

    /// <summary>?+b=a or ?-b=a with a from 2 to 9 and b never 0.</summary>
    public Equasion Generate5()
    {
        var a = GameRandom.Range(2, 10);
        var x = OtherThan(a, GameRandom.Range(1, 2 * a - 2));
        return FirstTerm(a, x, 1, 18, 25);
    }

    /// <summary>?+b=a or ?-b=a with a from 10 to 19 and b never 0.</summary>
    public Equasion Generate6()
    {
        var a = GameRandom.Range(10, 20);
        var x = OtherThan(a, GameRandom.Range(5, 2 * a - 1));
        return FirstTerm(a, x, 5, 40, 30);
    }

    // x = a would show "?+0=a", the answer written out; the draw covers one value fewer and steps over a, so x stays
    // uniform over the rest of the level's range.
    private static int OtherThan(int a, int drawn) => drawn >= a ? drawn + 1 : drawn;

    /// <summary>b*?=a with a factor from 2 to 8.</summary>
    public Equasion Generate7()
    {
        var x = GameRandom.Range(2, 9);
        var k = GameRandom.Range(2, 10);
        var a = k * x;
        return new Equasion
        {
            x = x,
            a = a,
            b = k,
            equationString = string.Format(CultureInfo.InvariantCulture, "{1}*?={0}", a, k),
            minX = 2,
            maxX = 9,
            maxReward = 40,
        };
    }

    /// <summary>b*?±c=a with b from 2 to 4 and a from 1 to 99.</summary>
    public Equasion Generate8()
    {
        var x = GameRandom.Range(2, 9);
        var b = GameRandom.Range(2, 5);
        var a = GameRandom.Range(1, 100);
        return Linear(x, b, a, 50);
    }

    /// <summary>b*?±c=a with b from 2 to 9 and a from 100 to 199.</summary>
    public Equasion Generate9()
    {
        var x = GameRandom.Range(2, 9);
        var b = GameRandom.Range(2, 10);
        var a = GameRandom.Range(100, 200);
        return Linear(x, b, a, 100);
    }

    /// <summary>As level 9 with the highest reward.</summary>
    public Equasion Generate10()
    {
        var x = GameRandom.Range(2, 9);
        var b = GameRandom.Range(2, 10);
        var a = GameRandom.Range(100, 200);
        return Linear(x, b, a, 200);
    }

    private static Equasion Sum(int x, int a, int minX, int maxX, int reward)
    {
        var b = x - a;
        return new Equasion
        {
            x = x,
            a = a,
            b = b,
            equationString = string.Format(CultureInfo.InvariantCulture, "{0}+{1}=?", a, b),
            minX = minX,
            maxX = maxX,
            maxReward = reward,
        };
    }

    private static Equasion FirstTerm(int a, int x, int minX, int maxX, int reward)
    {
        var b = a - x;
        return new Equasion
        {
            x = x,
            a = a,
            b = b,
            equationString = string.Format(CultureInfo.InvariantCulture, "?{2}{1}={0}", a, Math.Abs(b), Sign(b)),
            minX = minX,
            maxX = maxX,
            maxReward = reward,
        };
    }

    private static Equasion Linear(int x, int b, int a, int reward)
    {
        var c = a - b * x;
        return new Equasion
        {
            x = x,
            a = a,
            b = b,
            c = c,
            equationString = string.Format(CultureInfo.InvariantCulture, "{1}*?{3}{2}={0}", a, b, Math.Abs(c), Sign(c)),
            minX = 2,
            maxX = 9,
            maxReward = reward,
        };
    }

    private static string Sign(int v) => v >= 0 ? "+" : "-";
}
