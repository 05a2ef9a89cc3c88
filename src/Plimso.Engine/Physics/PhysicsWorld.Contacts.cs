namespace Plimso.Engine.Physics;

// The fixed step: move the bodies, find which pairs touch, report the pairs that began or ended.
//
// Only colliders with a rigidbody (on their object or an ancestor) are tested, against every other
// collider; two still colliders never meet. Spheres and boxes are tested exactly (boxes by the
// separating-axis test of two oriented boxes), a mesh counts as its oriented local bounding box.
// A pair is a trigger contact when either side is a trigger, a collision otherwise; kinematic
// bodies report like any other. Callbacks go to the active and enabled components of both
// objects (and of a body's object when the collider sits below it), after all pairs were found,
// so they may move, disable or destroy anything. A pair whose collider was disabled or destroyed
// is dropped without an exit call; re-enabled while touching, it enters again.
public sealed partial class PhysicsWorld
{
    private readonly List<Collider> moving = new();
    private readonly List<ContactEvent> events = new();
    private Dictionary<long, Contact> contacts = new();
    private Dictionary<long, Contact> nextContacts = new();

    private enum EventKind
    {
        TriggerEnter,
        TriggerExit,
        CollisionEnter,
        CollisionExit,
    }

    /// <summary>Number of touching pairs found in the last fixed step.</summary>
    public int ContactCount => contacts.Count;

    void IFrameSystem.Tick(PlimsoEngine engine)
    {
        Integrate(engine.Time.DeltaTime);
        FindContacts();
        Dispatch();
    }

    private static long Key(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    private static bool Live(Collider c, PhysicsWorld world) => c.world == world && c.slot >= 0;

    private void Integrate(float dt)
    {
        for (var i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (b.IsKinematic || b.Velocity == System.Numerics.Vector3.Zero) continue;
            b.Transform.Position += b.Velocity * dt;
        }
    }

    private void FindContacts()
    {
        moving.Clear();
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            c.stepShape = c.BuildShape();
            c.stepBody = c.AttachedRigidbody;
            if (c.stepBody is not null) moving.Add(c);
        }

        nextContacts.Clear();
        for (var i = 0; i < moving.Count; i++)
        {
            var m = moving[i];
            for (var j = 0; j < colliders.Count; j++)
            {
                var o = colliders[j];
                if (o == m || o.SceneObject == m.SceneObject) continue;
                if (o.stepBody is not null)
                {
                    // Parts of one body never meet; two bodies are tested once, from the lower id.
                    if (o.stepBody == m.stepBody || o.id < m.id) continue;
                }
                if (!ShapeOverlap.Overlaps(m.stepShape, o.stepShape)) continue;
                nextContacts[Key(m.id, o.id)] = new Contact(m, o, m.IsTrigger || o.IsTrigger);
            }
        }

        events.Clear();
        foreach (var pair in contacts)
        {
            if (nextContacts.ContainsKey(pair.Key)) continue;
            var c = pair.Value;
            if (!Live(c.A, this) || !Live(c.B, this)) continue;
            events.Add(new ContactEvent(c.A, c.B, c.Trigger ? EventKind.TriggerExit : EventKind.CollisionExit));
        }
        foreach (var pair in nextContacts)
        {
            if (contacts.ContainsKey(pair.Key)) continue;
            var c = pair.Value;
            events.Add(new ContactEvent(c.A, c.B, c.Trigger ? EventKind.TriggerEnter : EventKind.CollisionEnter));
        }
        (contacts, nextContacts) = (nextContacts, contacts);
        nextContacts.Clear();
    }

    private void Dispatch()
    {
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            Deliver(e.A, e.B, e.Kind);
            Deliver(e.B, e.A, e.Kind);
        }
        events.Clear();
    }

    private void Deliver(Collider self, Collider other, EventKind kind)
    {
        var obj = self.SceneObject;
        DeliverTo(obj, other, kind);
        var body = self.stepBody;
        if (body is not null && body.SceneObject != obj && body.IsAlive) DeliverTo(body.SceneObject, other, kind);
    }

    private void DeliverTo(SceneObject obj, Collider other, EventKind kind)
    {
        // Re-read the count: a callback may add or destroy components of the object.
        for (var i = 0; i < obj.ComponentCount; i++)
        {
            var c = obj.GetComponentAt(i);
            if (!c.IsActiveAndEnabled) continue;
            try
            {
                switch (kind)
                {
                    case EventKind.TriggerEnter: c.OnTriggerEnter(other); break;
                    case EventKind.TriggerExit: c.OnTriggerExit(other); break;
                    case EventKind.CollisionEnter: c.OnCollisionEnter(other); break;
                    default: c.OnCollisionExit(other); break;
                }
            }
            catch (Exception ex)
            {
                // One failing handler must not keep the others from hearing of the contact.
                Engine.Log.Error($"{c}: {ex}");
            }
        }
    }

    private readonly record struct Contact(Collider A, Collider B, bool Trigger);

    private readonly record struct ContactEvent(Collider A, Collider B, EventKind Kind);
}
