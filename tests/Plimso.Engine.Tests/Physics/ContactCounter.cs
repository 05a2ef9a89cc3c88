/*
 * Test probe that tallies trigger and collision callbacks separately and passes each one through
 * Note, which records the other collider and whether the engine was in a fixed step.
 */
using Plimso.Engine.Physics;

namespace Plimso.Engine.Tests.Physics;

/// <summary>Counts the contact callbacks its object receives.</summary>
internal sealed class ContactCounter : Component
{
    public int TriggerEnters { get; private set; }
    public int TriggerExits { get; private set; }
    public int CollisionEnters { get; private set; }
    public int CollisionExits { get; private set; }
    public Collider? LastOther { get; private set; }
    /// <summary>
    /// Starts true and can only fall to false, so it also reads true when no callback came; check
    /// the counts beside it.
    /// </summary>
    public bool AllInFixedStep { get; private set; } = true;

    protected override void OnTriggerEnter(Collider other) { TriggerEnters++; Note(other); }
    protected override void OnTriggerExit(Collider other) { TriggerExits++; Note(other); }
    protected override void OnCollisionEnter(Collider other) { CollisionEnters++; Note(other); }
    protected override void OnCollisionExit(Collider other) { CollisionExits++; Note(other); }

    private void Note(Collider other)
    {
        LastOther = other;
        AllInFixedStep &= Engine.Time.InFixedStep;
    }
}
