using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;
using nkast.Aether.Physics2D;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AetherBody = nkast.Aether.Physics2D.Dynamics.Body;
using AetherWorld = nkast.Aether.Physics2D.Dynamics.World;

namespace Moxi.Engine.Physics;

/// <summary>
/// The continuous-collision pass of a physics step, which keeps a fast ball from passing
/// through thin ground: after the discrete solve, each contact of a moving body with static
/// or kinematic ground is swept for its time of impact, and the earliest impact is solved as
/// a sub-step, until none is left. Aether has the same pass, but builds two distance proxies
/// (fresh arrays) for every contact it sweeps, every step; this one does the same sweeps in
/// the same order with the same numbers, on proxies built once per shape, so it moves every
/// body exactly as Aether's pass would and allocates nothing. Every body of the world is
/// marked to be left out of Aether's own pass (<see cref="Exclude"/>), and
/// <see cref="Run"/> follows each Aether step.
/// </summary>
internal sealed class ContinuousCollision
{
    /// <summary>The numbers Aether gives up at: impacts closer than this to the end of the step are none.</summary>
    private const float ImpactEpsilon = 10f * Settings.Epsilon;

    private readonly AetherWorld _world;
    private readonly ContactManager _contacts;
    private readonly DistanceProxies _proxies;
    private readonly TOIInput _input = new();
    private readonly SolveIslandSubStep _solveSubStep = IslandAccess.SubStep;

    public ContinuousCollision(AetherWorld world, DistanceProxies proxies)
    {
        _world = world;
        _proxies = proxies;
        _contacts = world.ContactManager;
    }

    /// <summary>Leaves a body out of Aether's own continuous pass; this one treats it as Aether would have.</summary>
    public static void Exclude(AetherBody body) => body.IgnoreCCD = true;

    /// <summary>Runs the pass for a step of <paramref name="dt"/> seconds, right after Aether's step.</summary>
    public void Run(float dt, in SolverIterations iterations)
    {
        if (!(dt > 0f)) return;
        var island = _world.Island;
        island.Reset(2 * Settings.MaxTOIContacts, Settings.MaxTOIContacts, 0, _contacts);

        var bodies = BodyAccess.List(_world.BodyList);
        for (var i = 0; i < bodies.Count; i++)
        {
            BodyAccess.InIsland(bodies[i]) = false;
            BodyAccess.Sweep(bodies[i]).Alpha0 = 0f;
        }
        var head = _contacts.ContactList;
        for (Contact c = head.Next; c != head; c = c.Next)
        {
            ContactAccess.SetIslandFlag(c, false);
            ContactAccess.SetToiFlag(c, false);
            ContactAccess.ToiCount(c) = 0;
            ContactAccess.Toi(c) = 1f;
        }

        for (; ; )
        {
            var (first, alpha) = FindFirstImpact(head);
            if (first is null || 1f - ImpactEpsilon < alpha) break;
            SolveImpact(first, alpha, dt, iterations);
        }
    }

    /// <summary>The contact whose bodies meet first within the rest of the step, and when (1 is never).</summary>
    private (Contact? Contact, float Alpha) FindFirstImpact(Contact head)
    {
        Contact? first = null;
        var firstAlpha = 1f;
        for (Contact c = head.Next; c != head; c = c.Next)
        {
            if (!c.Enabled || ContactAccess.ToiCount(c) > Settings.MaxSubSteps) continue;
            float alpha;
            if (ContactAccess.GetToiFlag(c)) alpha = ContactAccess.Toi(c);
            else
            {
                if (!Sweeps(c)) continue;
                alpha = TimeOfImpact(c);
                ContactAccess.Toi(c) = alpha;
                ContactAccess.SetToiFlag(c, true);
            }
            if (alpha < firstAlpha)
            {
                first = c;
                firstAlpha = alpha;
            }
        }
        return (first, firstAlpha);
    }

    /// <summary>True for a solid contact with a body in motion and static, kinematic or bullet ground.</summary>
    private static bool Sweeps(Contact c)
    {
        var fa = c.FixtureA;
        var fb = c.FixtureB;
        if (fa.IsSensor || fb.IsSensor) return false;
        var a = fa.Body;
        var b = fb.Body;
        var activeA = a.Awake && a.BodyType != BodyType.Static;
        var activeB = b.Awake && b.BodyType != BodyType.Static;
        if (!activeA && !activeB) return false;
        var groundA = a.IsBullet || a.BodyType != BodyType.Dynamic;
        var groundB = b.IsBullet || b.BodyType != BodyType.Dynamic;
        return groundA || groundB;
    }

    private float TimeOfImpact(Contact c)
    {
        var fa = c.FixtureA;
        var fb = c.FixtureB;
        ref var sweepA = ref BodyAccess.Sweep(fa.Body);
        ref var sweepB = ref BodyAccess.Sweep(fb.Body);
        // Both sweeps start at the later of their two starts.
        var alpha0 = sweepA.Alpha0;
        if (sweepA.Alpha0 < sweepB.Alpha0)
        {
            alpha0 = sweepB.Alpha0;
            sweepA.Advance(alpha0);
        }
        else if (sweepB.Alpha0 < sweepA.Alpha0)
        {
            alpha0 = sweepA.Alpha0;
            sweepB.Advance(alpha0);
        }

        _input.ProxyA = _proxies.Get(fa, c.ChildIndexA);
        _input.ProxyB = _proxies.Get(fb, c.ChildIndexB);
        _input.SweepA = sweepA;
        _input.SweepB = sweepB;
        _input.TMax = 1f;
        var input = _input;
        nkast.Aether.Physics2D.Collision.TimeOfImpact.CalculateTimeOfImpact(out var output, ref input);
        return output.State == TOIOutputState.Touching ? Math.Min(alpha0 + (1f - alpha0) * output.T, 1f) : 1f;
    }

    /// <summary>Moves the contact's bodies to the impact and solves them, with what touches them, for the rest of the step.</summary>
    private void SolveImpact(Contact contact, float alpha, float dt, in SolverIterations iterations)
    {
        var a = contact.FixtureA.Body;
        var b = contact.FixtureB.Body;
        var backupA = BodyAccess.Sweep(a);
        var backupB = BodyAccess.Sweep(b);
        BodyAccess.Advance(a, alpha);
        BodyAccess.Advance(b, alpha);

        // The impact likely has new contact points.
        ContactAccess.Update(contact, _contacts);
        ContactAccess.SetToiFlag(contact, false);
        ContactAccess.ToiCount(contact)++;
        if (!contact.Enabled || !contact.IsTouching)
        {
            // Not solid after all: put the bodies back.
            contact.Enabled = false;
            BodyAccess.Sweep(a) = backupA;
            BodyAccess.Sweep(b) = backupB;
            BodyAccess.SynchronizeTransform(a);
            BodyAccess.SynchronizeTransform(b);
            return;
        }
        a.Awake = true;
        b.Awake = true;

        var island = _world.Island;
        island.Clear();
        island.Add(a);
        island.Add(b);
        island.Add(contact);
        BodyAccess.InIsland(a) = true;
        BodyAccess.InIsland(b) = true;
        ContactAccess.SetIslandFlag(contact, true);
        GatherTouching(island, a, alpha);
        GatherTouching(island, b, alpha);

        var rest = (1f - alpha) * dt;
        // Aether marks the island index obsolete for outside use; the sub-step needs it to know which two bodies met.
#pragma warning disable CS0612
        var (indexA, indexB) = (a.IslandIndex, b.IslandIndex);
#pragma warning restore CS0612
        _solveSubStep(island, rest, 1f / rest, iterations.TOIVelocityIterations, iterations.TOIPositionIterations, indexA, indexB);

        // Clear the island marks, move the proxies, and sweep this body's contacts afresh.
        for (var i = 0; i < island.BodyCount; i++)
        {
            var body = island.Bodies[i];
            BodyAccess.InIsland(body) = false;
            if (body.BodyType != BodyType.Dynamic) continue;
            BodyAccess.SynchronizeFixtures(body);
            for (var edge = body.ContactList; edge is not null; edge = edge.Next)
            {
                ContactAccess.SetToiFlag(edge.Contact, false);
                ContactAccess.SetIslandFlag(edge.Contact, false);
            }
        }
        // New contacts from the proxies' moves, and some ended.
        ContactAccess.FindNewContacts(_contacts);
    }

    /// <summary>Adds to the impact's island the solid contacts of a moving body with ground (or bullets), moving that ground to the impact too.</summary>
    private void GatherTouching(Island island, AetherBody body, float alpha)
    {
        if (body.BodyType != BodyType.Dynamic) return;
        for (var edge = body.ContactList; edge is not null; edge = edge.Next)
        {
            if (island.BodyCount == island.BodyCapacity || island.ContactCount == island.ContactCapacity) break;
            var contact = edge.Contact;
            if (ContactAccess.GetIslandFlag(contact)) continue;
            var other = edge.Other;
            if (other.BodyType == BodyType.Dynamic && !body.IsBullet && !other.IsBullet) continue;
            if (contact.FixtureA.IsSensor || contact.FixtureB.IsSensor) continue;

            var backup = BodyAccess.Sweep(other);
            if (!BodyAccess.InIsland(other)) BodyAccess.Advance(other, alpha);
            ContactAccess.Update(contact, _contacts);
            if (!contact.Enabled || !contact.IsTouching)
            {
                BodyAccess.Sweep(other) = backup;
                BodyAccess.SynchronizeTransform(other);
                continue;
            }
            ContactAccess.SetIslandFlag(contact, true);
            island.Add(contact);
            if (BodyAccess.InIsland(other)) continue;
            BodyAccess.InIsland(other) = true;
            if (other.BodyType != BodyType.Static) other.Awake = true;
            island.Add(other);
        }
    }

    private delegate void SolveIslandSubStep(Island island, float dt, float invDt, int velocityIterations, int positionIterations, int toiIndexA, int toiIndexB);

    /// <summary>Aether's body state that its continuous pass works on, which it keeps internal.</summary>
    private static class BodyAccess
    {
        [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_list")]
        public static extern ref List<AetherBody> List(BodyCollection bodies);

        [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_sweep")]
        public static extern ref Sweep Sweep(AetherBody body);

        [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_island")]
        public static extern ref bool InIsland(AetherBody body);

        [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "Advance")]
        public static extern void Advance(AetherBody body, float alpha);

        [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "SynchronizeTransform")]
        public static extern void SynchronizeTransform(AetherBody body);

        [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "SynchronizeFixtures")]
        public static extern void SynchronizeFixtures(AetherBody body);
    }

    private static class ContactAccess
    {
        [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_toiCount")]
        public static extern ref int ToiCount(Contact contact);

        [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_toi")]
        public static extern ref float Toi(Contact contact);

        [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "get_TOIFlag")]
        public static extern bool GetToiFlag(Contact contact);

        [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "set_TOIFlag")]
        public static extern void SetToiFlag(Contact contact, bool value);

        [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "get_IslandFlag")]
        public static extern bool GetIslandFlag(Contact contact);

        [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "set_IslandFlag")]
        public static extern void SetIslandFlag(Contact contact, bool value);

        [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "Update")]
        public static extern void Update(Contact contact, ContactManager manager);

        [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "FindNewContacts")]
        public static extern void FindNewContacts(ContactManager manager);
    }

    /// <summary>
    /// The island's sub-step solve, which takes Aether's internal time-step struct: a small
    /// method built once that fills one and calls it.
    /// </summary>
    private static class IslandAccess
    {
        private const string TimeStepType = "nkast.Aether.Physics2D.Dynamics.TimeStep";

        public static readonly SolveIslandSubStep SubStep = Build();

        private static SolveIslandSubStep Build()
        {
            var stepType = typeof(Island).Assembly.GetType(TimeStepType, throwOnError: true)!;
            var solve = typeof(Island).GetMethod("SolveTOI", BindingFlags.Instance | BindingFlags.NonPublic)
                ?? throw new MissingMethodException(typeof(Island).FullName, "SolveTOI");
            Type[] parameters = [typeof(Island), typeof(float), typeof(float), typeof(int), typeof(int), typeof(int), typeof(int)];
            var method = new DynamicMethod("SolveIslandSubStep", null, parameters, typeof(ContinuousCollision).Module, skipVisibility: true);
            var il = method.GetILGenerator();
            var step = il.DeclareLocal(stepType);
            il.Emit(OpCodes.Ldloca, step);
            il.Emit(OpCodes.Initobj, stepType);
            SetField(il, step, stepType, "dt", OpCodes.Ldarg_1);
            SetField(il, step, stepType, "inv_dt", OpCodes.Ldarg_2);
            SetField(il, step, stepType, "velocityIterations", OpCodes.Ldarg_3);
            il.Emit(OpCodes.Ldloca, step);
            il.Emit(OpCodes.Ldarg_S, (byte)4);
            il.Emit(OpCodes.Stfld, Field(stepType, "positionIterations"));
            il.Emit(OpCodes.Ldloca, step);
            il.Emit(OpCodes.Ldc_R4, 1f);
            il.Emit(OpCodes.Stfld, Field(stepType, "dtRatio"));
            // warmStarting stays false: a sub-step starts its impulses from nothing.
            il.Emit(OpCodes.Ldarg_0);
            il.Emit(OpCodes.Ldloca, step);
            il.Emit(OpCodes.Ldarg_S, (byte)5);
            il.Emit(OpCodes.Ldarg_S, (byte)6);
            il.Emit(OpCodes.Call, solve);
            il.Emit(OpCodes.Ret);
            return method.CreateDelegate<SolveIslandSubStep>();
        }

        private static void SetField(ILGenerator il, LocalBuilder step, Type stepType, string name, OpCode load)
        {
            il.Emit(OpCodes.Ldloca, step);
            il.Emit(load);
            il.Emit(OpCodes.Stfld, Field(stepType, name));
        }

        private static FieldInfo Field(Type type, string name) =>
            type.GetField(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
            ?? throw new MissingFieldException(type.FullName, name);
    }
}
