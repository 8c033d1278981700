using System.Numerics;

namespace Engine.Physics;

/// <summary>Colliders, trigger overlaps, ray casts and rigid bodies, stepped at the fixed rate.</summary>
/// <remarks>
/// Each step: bodies advance (kinematic ones derive their velocity from how far scripts moved them), every live collider
/// refreshes its world shape into a hash grid, contacts of body colliders are found and resolved, then trigger overlaps
/// are compared with the previous step's. Hooks run after the step's bookkeeping, so a handler may freely disable,
/// hide or destroy colliders; a collider that stops being live before its hook runs gets no hook.
/// <para>
/// Contacts are tracked for every pair of solid (non-trigger) colliders of which at least one belongs to a body:
/// dynamic, kinematic against kinematic, and kinematic against static all raise collision enter once when the pair
/// starts touching; only dynamic bodies are pushed. Trigger pairs are every trigger against every other live collider
/// of another object. Hooks go to the collider's object and, when its body sits on an ancestor, to the body's object too.
/// Trigger and ray tests are exact for oriented boxes, spheres and capsules; fast bodies can pass through thin
/// colliders in one step (there is no continuous detection).
/// </para>
/// </remarks>
public sealed partial class PhysicsWorld
{
    private readonly Runtime _runtime;
    private readonly List<Collider> _colliders = [];
    private readonly List<Rigidbody> _bodies = [];
    private readonly List<Collider> _triggers = [];
    private readonly List<Collider> _candidates = [];
    private readonly BroadPhaseGrid _grid = new();
    private readonly PairTracker _triggerPairs = new();
    private readonly PairTracker _contactPairs = new();
    private readonly List<ColliderPair> _triggerEnters = [];
    private readonly List<ColliderPair> _triggerExits = [];
    private readonly List<ColliderPair> _contactEnds = [];
    private readonly List<ContactStart> _contactEnters = [];
    private int _nextId;
    private int _builtVersion = -1;
    private float _contactKeep;

    internal PhysicsWorld(Runtime runtime) => _runtime = runtime;

    /// <summary>Acceleration of bodies that use gravity, in units per second squared (Y up).</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Colliders closer than this count as touching, so a resting body keeps one contact.</summary>
    public float ContactOffset { get; set; } = 0.01f;

    /// <summary>Passes over the contacts per step; more settles stacks better.</summary>
    public int SolverIterations { get; set; } = 2;

    /// <summary>Edge of a broad-phase cell in world units; about the size of a typical collider.</summary>
    public float GridCellSize { get => _grid.CellSize; set => _grid.CellSize = value > 0.01f ? value : 0.01f; }

    /// <summary>Colliders known to the world (live or not).</summary>
    public int ColliderCount => _colliders.Count;

    /// <summary>Trigger pairs overlapping as of the last step.</summary>
    public int TriggerPairCount => _triggerPairs.Count;

    /// <summary>Contact pairs touching as of the last step.</summary>
    public int ContactPairCount => _contactPairs.Count;

    /// <summary>Bumped whenever a collider or body is added or removed, so cached links are looked up again.</summary>
    internal int Version { get; private set; }

    internal void OnComponentAdded(Component c)
    {
        switch (c)
        {
            case Collider col:
                col.Id = ++_nextId;
                _colliders.Add(col);
                Version++;
                break;
            case Rigidbody body:
                _bodies.Add(body);
                Version++;
                break;
        }
    }

    internal void Step(float dt)
    {
        if (dt <= 0f) return;
        var now = _runtime.Clock.Time;
        RefreshStructure();

        for (var i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            if (b.IsLive) b.Advance(dt, Gravity, now);
        }

        _grid.Clear();
        _triggers.Clear();
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!c.IsLive) continue;
            c.UpdateShape();
            _grid.Insert(c);
            if (c.IsTrigger) _triggers.Add(c);
        }

        var fastest = 0f;
        for (var i = 0; i < _bodies.Count; i++)
            if (_bodies[i].IsLive) fastest = MathF.Max(fastest, _bodies[i].Velocity.Length());
        _contactKeep = 2f * fastest * dt;

        _contactPairs.Begin();
        for (var pass = 0; pass < SolverIterations; pass++)
        {
            for (var i = 0; i < _bodies.Count; i++)
            {
                var b = _bodies[i];
                if (!b.IsLive) continue;
                for (var k = 0; k < b.Colliders.Count; k++)
                {
                    var q = b.Colliders[k];
                    if (q.IsLive && !q.IsTrigger) ResolveContacts(b, q, dt);
                }
            }
        }
        _contactPairs.End(_contactEnds);
        _contactEnds.Clear();

        _triggerPairs.Begin();
        for (var i = 0; i < _triggers.Count; i++)
        {
            var t = _triggers[i];
            _candidates.Clear();
            _grid.Query(t.Shape.Bounds, _candidates);
            for (var k = 0; k < _candidates.Count; k++)
            {
                var c = _candidates[k];
                if (c == t || c.GameObject == t.GameObject || !c.IsLive) continue;
                if (c.IsTrigger && c.Id < t.Id) continue; // the other trigger's pass covers the pair
                if (!ShapeQueries.Overlaps(t.Shape, c.Shape)) continue;
                if (_triggerPairs.Mark(t, c)) _triggerEnters.Add(new ColliderPair(t, c));
            }
        }
        _triggerPairs.End(_triggerExits);

        for (var i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            if (b.IsLive) b.Sample(b.Transform, now);
        }

        Dispatch();
    }

    internal void RemoveDestroyed()
    {
        var removed = _colliders.RemoveAll(static c => c.IsDestroyed) + _bodies.RemoveAll(static b => b.IsDestroyed);
        if (removed == 0) return;
        Version++;
        _triggerPairs.RemoveDestroyed();
        _contactPairs.RemoveDestroyed();
        _grid.Release();
        _candidates.Clear();
        _triggers.Clear();
    }

    /// <summary>Forgets every overlap and contact of a collider that stopped being live; no exit is raised.</summary>
    internal void DropPairs(Collider c)
    {
        _triggerPairs.Drop(c);
        _contactPairs.Drop(c);
    }

    private void RefreshStructure()
    {
        if (_builtVersion == Version) return;
        _builtVersion = Version;
        for (var i = 0; i < _bodies.Count; i++) _bodies[i].Colliders.Clear();
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c.IsDestroyed) continue;
            c.AttachedRigidbody?.Colliders.Add(c);
        }
        for (var i = 0; i < _bodies.Count; i++) _bodies[i].Index = i;
    }

    private void ResolveContacts(Rigidbody body, Collider self, float dt)
    {
        _candidates.Clear();
        _grid.Query(self.Shape.Bounds.Expanded(ContactOffset + _contactKeep), _candidates);
        for (var k = 0; k < _candidates.Count; k++)
        {
            var other = _candidates[k];
            if (other == self || other.IsTrigger || other.GameObject == self.GameObject || !other.IsLive) continue;
            var otherBody = other.AttachedRigidbody;
            if (otherBody == body) continue;
            if (otherBody is not null && !otherBody.IsLive) otherBody = null;
            if (otherBody is not null && otherBody.Index < body.Index) continue; // handled from the other body's side

            var sep = ShapeQueries.Contact(self.Shape, other.Shape, out var normal, out var point);
            var otherVelocity = otherBody?.Velocity ?? Vector3.Zero;
            if (sep >= ContactOffset)
            {
                // A touching pair stays touching across gaps of up to a step of their motion: a body pushed along by a
                // mover that moves per frame opens a small gap on every frame that runs two steps.
                var keep = ContactOffset + (body.Velocity.Length() + otherVelocity.Length()) * dt;
                if (sep < keep && _contactPairs.Contains(self, other)) _contactPairs.Mark(self, other);
                continue;
            }
            if (_contactPairs.Mark(self, other))
                _contactEnters.Add(new ContactStart(self, other, body.Velocity - otherVelocity, point, normal));
            if (sep >= 0f) continue;

            var invA = body.IsDynamic ? 1f / body.Mass : 0f;
            var invB = otherBody is { IsDynamic: true } ? 1f / otherBody.Mass : 0f;
            var sum = invA + invB;
            if (sum <= 0f) continue; // kinematic against kinematic or static: reported, never pushed
            var depth = -sep;
            if (invA > 0f)
            {
                body.Push(normal * (depth * invA / sum));
                RefreshShapes(body);
            }
            if (invB > 0f)
            {
                otherBody!.Push(-normal * (depth * invB / sum));
                RefreshShapes(otherBody);
            }
            var vn = Vector3.Dot(body.Velocity - otherVelocity, normal);
            if (vn >= 0f) continue;
            var j = -vn / sum;
            body.Velocity += normal * (j * invA);
            if (otherBody is not null && invB > 0f) otherBody.Velocity -= normal * (j * invB);
        }
    }

    private static void RefreshShapes(Rigidbody body)
    {
        for (var i = 0; i < body.Colliders.Count; i++) body.Colliders[i].UpdateShape();
    }

    private void Dispatch()
    {
        if (_contactEnters.Count > 0)
        {
            for (var i = 0; i < _contactEnters.Count; i++)
            {
                var e = _contactEnters[i];
                if (!e.Self.IsLive || !e.Other.IsLive) continue;
                var speed = e.RelativeVelocity.Length();
                SendTo(e.Self, HookCall.CollisionEnter, e.Other, new Collision
                {
                    Collider = e.Other, RelativeVelocity = e.RelativeVelocity, RelativeSpeed = speed, Point = e.Point, Normal = e.Normal,
                });
                if (!e.Self.IsLive || !e.Other.IsLive) continue;
                SendTo(e.Other, HookCall.CollisionEnter, e.Self, new Collision
                {
                    Collider = e.Self, RelativeVelocity = -e.RelativeVelocity, RelativeSpeed = speed, Point = e.Point, Normal = -e.Normal,
                });
            }
            _contactEnters.Clear();
        }
        Send(_triggerEnters, HookCall.TriggerEnter);
        Send(_triggerExits, HookCall.TriggerExit);
    }

    private void Send(List<ColliderPair> pairs, HookCall hook)
    {
        for (var i = 0; i < pairs.Count; i++)
        {
            var p = pairs[i];
            if (!p.A.IsLive || !p.B.IsLive) continue;
            SendTo(p.A, hook, p.B, null);
            if (!p.A.IsLive || !p.B.IsLive) continue;
            SendTo(p.B, hook, p.A, null);
        }
        pairs.Clear();
    }

    private void SendTo(Collider receiver, HookCall hook, Collider other, Collision? collision)
    {
        _runtime.SendPhysicsEvent(receiver.GameObject, hook, other, collision);
        var body = receiver.AttachedRigidbody;
        if (body is not null && body.GameObject != receiver.GameObject && receiver.IsLive)
            _runtime.SendPhysicsEvent(body.GameObject, hook, other, collision);
    }

    /// <summary>A contact that started this step, with the velocities as they met.</summary>
    private readonly record struct ContactStart(Collider Self, Collider Other, Vector3 RelativeVelocity, Vector3 Point, Vector3 Normal);
}
