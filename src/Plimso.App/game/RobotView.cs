using Plimso.App.Core;

namespace Plimso.App.Game;

/// <summary>The robot of an arena: its answer targets, its shooter, its walk, hit flash, reload and defeat.</summary>
public sealed class RobotView : BaseView
{
    /// <summary>The ordered answer targets.</summary>
    public List<EquationAnswerBehaviour> answers = [];

    /// <summary>The robot's shooter.</summary>
    public MakeShotBehaviour? robotShot;

    private float totalHP = 100f;
    private float curHP = 100f;

    /// <summary>The ordered answer targets.</summary>
    public List<EquationAnswerBehaviour> Answers => answers;

    /// <summary>The robot's shooter.</summary>
    public MakeShotBehaviour? RobotShot => robotShot;

    /// <summary>Full health.</summary>
    public float TotalHP => totalHP;

    /// <summary>Current health.</summary>
    public float CurHP => curHP;

    /// <summary>The first call starts the fast walk; then the damage is taken.</summary>
    public void GetDamage(float damage) => curHP -= damage;

    /// <summary>Restarts the hit flash.</summary>
    public void InitRedBlinking() { }

    /// <summary>Stands still and reloads, unless already reloading.</summary>
    public void StopAndReload() { }

    /// <summary>Stops walking and plays the defeat.</summary>
    public void Death() { }

    /// <summary>Collects the robot's materials and records their tints.</summary>
    public void InitMaterials() { }
}
