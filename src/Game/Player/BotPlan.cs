using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using LaneNinja.Game.Content;

namespace LaneNinja.Game.Player;

/// <summary>
/// The autoplay bot's plan of the next few seconds. Time runs in steps of <see cref="StepTime"/> game
/// seconds (two physics steps) from the physics step a key tapped now acts on; in each step the runner is
/// in one of three lanes and in one phase of its motion: running, rolling, or some way through a jump, a
/// springboard's launch or the flight it is already in. What the bot saw is entered as boxes moving along the track (each with
/// the speed it was seen to have); every box becomes, per lane and step, the feet heights at which the
/// runner's capsule would touch it. The plan then works back from the end of the stretch: in each step
/// and state the best of running on, jumping, rolling and moving a lane over (each with its cost), so
/// the first steps of the best way through are what the bot does now.
/// </summary>
public sealed class BotPlan
{
    /// <summary>Game seconds per step: two physics steps, so every step starts where a tap can act.</summary>
    public const float StepTime = 0.04f;

    /// <summary>Steps planned: 4.5 game seconds, the time the run takes to cover the bot's sight.</summary>
    public const int Steps = 112;

    public const int Lanes = 3;

    // Feet heights above the ground in levels of 6 cm: 64 levels reach above anything on the track.
    private const float LevelHeight = 0.06f;
    private const int TopLevel = 63;

    private const float Gravity = 20f;
    private const float PhysicsStep = 0.02f;
    private const float JumpSpeed = 8f, HighJumpSpeed = 11f;

    // The capsule: 0.4 round, 2.4 tall standing and 1.2 rolling, its side probe 0.8 before and behind.
    // The room left for error: along the track past the capsule's radius, around the side probe's rays,
    // in height, and in time (see TapSlack).
    private const float ReachRoom = 0.15f, ProbeRoom = 0.1f, HeightRoom = 0.03f;
    private const float NearReach = RunLayout.CapsuleRadius + 1.2f, ProbeRays = 0.8f;

    /// <summary>Game units a second: nothing on the track runs faster towards the runner (a charging cart).</summary>
    private const float FastestThing = 20f;
    private const float StandHeight = RunLayout.StandingHeight, LowHeight = RunLayout.DownHeight;

    /// <summary>
    /// How far a move may fall from its step: exact while every tick runs a physics step of its own; a
    /// physics step early or late where a tick runs two (time scales past 1.2), since a tap acts on the
    /// first of them. A little more for the clocks' rounding.
    /// </summary>
    private const float TapSlack = 0.004f, TwoStepSlack = 0.012f;

    private float _reach, _probeReach, _room, _slack;

    /// <summary>
    /// For measuring only: plans with no room for error at all (the capsule's true size, taps exactly on
    /// their step), to tell a track no player could pass from one the bot's margins would not let it try.
    /// </summary>
    public bool Exact { get; set; }

    /// <summary>For checking: work out every state of every step, reachable from the start or not (the plan comes out the same).</summary>
    internal bool WorkOutEveryState { get; set; }

    /// <summary>Whether the last plan worked out every state: asked to, or a reachable state was of a phase its step does not plan.</summary>
    internal bool WorkedOutEveryState { get; private set; }

    /// <summary>For checking: how many lanes and steps of the last plan were plain (see <see cref="PlainCell"/>) and reached.</summary>
    internal int PlainCells { get; private set; }

    /// <summary>For measuring the planner alone: when set, every call this plan is given is kept there.</summary>
    internal BotPlanCalls? Calls { get; set; }

    /// <summary>The side probe looks when the key is taken, a physics step before the move starts.</summary>
    private const float ProbeLead = PhysicsStep;

    /// <summary>A roll keeps the capsule low this many steps: 0.56 s of its 0.6, which starts with the tick before the move.</summary>
    private const int RollSteps = 14;

    // Scores: a step survived is worth one, getting through the whole stretch far more; crashes further
    // off than a second count more and more as getting through, since later looks may find a way round.
    private const float StepWorth = 1f, Survives = 100f;
    private const int CertainCrash = 25;

    // What moves cost: a player does not hop and weave for nothing. A near miss costs a little, so of two
    // ways through the one with room to spare wins.
    private const float LaneCost = 2f, JumpCost = 0.8f, RollCost = 0.4f, NearCost = 1.5f, CentreWorth = 0.5f;

    /// <summary>What a springboard's ride is worth, like a few coins.</summary>
    private const float PadWorth = 3f;

    /// <summary>
    /// Per step in the middle lane while cautious: with room both sides, whatever turns up next can be
    /// dodged either way.
    /// </summary>
    private const float CautiousCentre = 0.05f;

    private float _padWorth, _centreStep;

    /// <summary>What a lane change costs that works only on its very step (see <see cref="LaneChange"/>).</summary>
    private const float FragileCost = 8f;

    /// <summary>Per step, how much sooner beats later for a lane change that gains the same.</summary>
    private const float EarlyMove = 0.01f;

    /// <summary>What one of the bot's moves is: a lane change, a jump or roll, or both in one tick.</summary>
    [Flags]
    public enum Move : byte
    {
        None = 0,
        Left = 1,
        Right = 2,
        Jump = 4,
        Roll = 8,
    }

    // ---- the runner's phases -----------------------------------------------------------------------
    // A phase is what the runner's feet and capsule do during one step, and what comes after it.

    private struct Phase
    {
        /// <summary>The feet levels the step passes through.</summary>
        public ulong Sweep;
        public byte StartLevel, LowLevel;
        public bool Low, Ground;
        /// <summary>The next step's phase; the one if a springboard is met this step; after a roll pressed now.</summary>
        public short Next, NextOnPad, OnRoll;
        /// <summary>Only at this step (the flight the runner is in when the plan starts), or −1.</summary>
        public short OnlyAt;
        /// <summary>Earliest step it can be reached.</summary>
        public short From;
        /// <summary>Only after a springboard passed in the air: not reached before the plan's first one.</summary>
        public bool AfterPad;
        /// <summary>A high jump (a springboard's launch or the shoes'): not reached before one can happen.</summary>
        public bool High;
    }

    private const int Run = 0, RollFirst = 1;
    private const int AirSlots = 28;
    private const int AirFirst = RollFirst + RollSteps;

    // Air phases by (high, low, springboard waiting on landing, step); then the flight the plan starts in.
    private static int Air(int high, int low, int pad, int j) => AirFirst + ((high * 2 + low) * 2 + pad) * AirSlots + j;
    private const int StartFirst = AirFirst + 8 * AirSlots;
    private const int StartSlots = 48;
    private const int PhaseCount = StartFirst + 4 * StartSlots;

    // The flight the plan starts in, by (low, springboard waiting on landing, step).
    private static int Start(int low, int pad, int j) => StartFirst + (low * 2 + pad) * StartSlots + j;

    private readonly Phase[] _phases = new Phase[PhaseCount];

    // ---- what lies in each lane and step ---------------------------------------------------------

    // What the capsule touches is marked in quarters of a step, so a box's edges in time are not rounded out
    // to whole steps; each step then holds what touches it anywhere in it, and from its first quarter on
    // (where a runner moving into the lane is), and the side probe what it finds at the step's start.
    private const int Subs = 4;
    private const float SubTime = StepTime / Subs;
    private readonly ulong[] _subStand = new ulong[Lanes * Steps * Subs], _subLow = new ulong[Lanes * Steps * Subs];
    private readonly ulong[] _subProbe = new ulong[Lanes * Steps * Subs];
    private readonly ulong[] _hardStand = new ulong[Lanes * Steps], _hardLow = new ulong[Lanes * Steps];
    private readonly ulong[] _lateStand = new ulong[Lanes * Steps], _lateLow = new ulong[Lanes * Steps];
    private readonly ulong[] _nearStand = new ulong[Lanes * Steps], _nearLow = new ulong[Lanes * Steps];
    private readonly ulong[] _softStand = new ulong[Lanes * Steps], _softLow = new ulong[Lanes * Steps];
    private readonly float[] _softCost = new float[Lanes * Steps], _coins = new float[Lanes * Steps];
    private readonly byte[] _coinReach = new byte[Lanes * Steps];
    private readonly bool[] _pad = new bool[Lanes * Steps];
    private bool _anyPad;

    // The first step a springboard can be met at, and the first a high jump can start at.
    private int _firstPad, _firstHigh;

    // The steps where keeping low gets the runner past something standing would not: rolls and dives are
    // planned only from a roll's length before the first of them to the last.
    private int _lowFrom, _lowTo;

    // ---- the plan ----------------------------------------------------------------------------------

    // The best score from a step on, by lane and phase: only the three steps being worked on are kept
    // (a lane change looks two steps on), the choices for every step.
    private readonly float[] _value = new float[3 * Lanes * PhaseCount];
    private readonly byte[] _choice = new byte[Steps * Lanes * PhaseCount];
    /// <summary>By step, the phases it can be in (see <see cref="ActivePhases"/>): a list, and bits to ask of one phase.</summary>
    private readonly short[] _active = new short[Steps * PhaseCount];
    private readonly short[] _activeCount = new short[Steps];
    private const int PhaseWords = (PhaseCount + 63) / 64;
    private readonly ulong[] _activeBits = new ulong[Steps * PhaseWords];
    /// <summary>The flight the plan starts in, sampled again for each plan that starts in the air.</summary>
    private readonly List<float> _flight = new(64);
    private readonly Outcome[] _outcomes = new Outcome[PhaseCount];
    private int _stamp;

    // Working out only the states some way from the plan's start reaches. A pass from the start marks them,
    // and as it goes writes down for each lane and step what every phase planned there leads to (what the
    // step gains and which state's score it goes on with) and for each state which of those its moves
    // make; the pass back from the end then only adds up scores.
    /// <summary>
    /// By step and lane, a bit per phase (<see cref="PhaseWords"/> words): whether the runner can be there at
    /// all, on some way from the plan's start. A state's score does not depend on the order the states of its
    /// lane and step are worked out in, so they are taken in the order of their phases.
    /// </summary>
    private readonly ulong[] _reached = new ulong[(Steps + 1) * Lanes * PhaseWords];
    // Made at the first plan with room for the plans of a run (the busiest of a 10-minute run in each
    // world reached some 24 thousand ways and states), so the bot's plans allocate nothing later; they grow
    // if ever needed.
    private Ways[] _ways = [];
    private int _wayCount;
    private ReachedState[] _states = [];
    private int _stateCount;
    private Outcome[] _wayOutcomes = [];
    private const int RoomAtFirst = 32768;
    /// <summary>By step and lane: where its ways and states start in <see cref="_ways"/> and <see cref="_states"/>, and its lane changes.</summary>
    private readonly int[] _waysFrom = new int[Steps * Lanes + 1], _statesFrom = new int[Steps * Lanes + 1];
    private readonly bool[] _leftOpen = new bool[Steps * Lanes], _rightOpen = new bool[Steps * Lanes];
    /// <summary>By step and lane: whether nothing there or a lane over meets any phase (see <see cref="PlainCell"/>).</summary>
    private readonly PlainCell[] _plainCells = new PlainCell[Steps * Lanes];
    /// <summary>The way each phase takes in the lane and step being marked, valid while its mark is the current one.</summary>
    private readonly int[] _wayStamp = new int[PhaseCount], _wayOf = new int[PhaseCount];

    private readonly Move[] _moves = new Move[Steps];
    private readonly sbyte[] _pathLane = new sbyte[Steps + 1];
    private readonly short[] _pathPhase = new short[Steps + 1];

    private float _runSpeed, _runnerLead, _thingLead;
    private int _startLane, _startPhase;

    /// <summary>The runner is rolling or diving as the plan starts.</summary>
    private bool _startsLow;
    private float _highJumpsUntil;
    private bool _flying;

    public BotPlan()
    {
        BuildFixedPhases();
    }

    /// <summary>Forward units per game second the runner covers.</summary>
    public float RunSpeed => _runSpeed;

    /// <summary>The best plan's score: near <see cref="Steps"/> + 100 when it gets through.</summary>
    public float Score { get; private set; }

    /// <summary>The step where the best plan crashes, or −1 when it gets through.</summary>
    public int CrashStep { get; private set; } = -1;

    /// <summary>The move the best plan makes at a step (the runner's keys tapped then).</summary>
    public Move MoveAt(int step) => step >= 0 && step < Steps ? _moves[step] : Move.None;

    /// <summary>The lane the best plan is in at a step.</summary>
    public int LaneAt(int step) => _pathLane[Math.Clamp(step, 0, Steps)];

    /// <summary>
    /// Starts a new plan: the run's speed; how long from the runner's pose (its last physics step) and from
    /// the things' places (this tick) until the plan's first step, where a key tapped now acts; and whether
    /// a tick may run two physics steps (then a move may come a physics step off its step).
    /// </summary>
    /// <remarks>
    /// <paramref name="cautious"/>: the track ahead is only now being laid (after a flight or a continue,
    /// things appear close in front of the runner), so no springboard is taken for the ride and the
    /// middle lane is kept.
    /// </remarks>
    public void Begin(float runSpeed, float runnerLead, float thingLead, bool flying, bool twoStepTicks = false, bool cautious = false)
    {
        Calls?.Add(BotPlanCalls.Op.Begin, 0, runSpeed, runnerLead, thingLead, flags: (flying ? 1 : 0) | (twoStepTicks ? 2 : 0) | (cautious ? 4 : 0));
        _padWorth = cautious ? 0f : PadWorth;
        _centreStep = cautious ? CautiousCentre : 0f;
        _runSpeed = MathF.Max(runSpeed, 0.5f);
        _runnerLead = runnerLead;
        _thingLead = thingLead;
        _flying = flying;
        Array.Clear(_subStand);
        Array.Clear(_subLow);
        Array.Clear(_subProbe);
        Array.Clear(_nearStand);
        Array.Clear(_nearLow);
        Array.Clear(_softStand);
        Array.Clear(_softLow);
        Array.Clear(_softCost);
        Array.Clear(_coins);
        Array.Clear(_coinReach);
        Array.Clear(_pad);
        _anyPad = false;
        _firstPad = Steps;
        _firstHigh = Steps;
        _highJumpsUntil = 0f;
        _reach = RunLayout.CapsuleRadius + (Exact ? 0f : ReachRoom);
        _probeReach = ProbeRays + (Exact ? 0f : ProbeRoom);
        _room = Exact ? 0f : HeightRoom;
        _slack = Exact ? 0f : twoStepTicks ? TwoStepSlack : TapSlack;
    }

    /// <summary>Jumps go high (the jump shoes) until this many game seconds from the plan's start.</summary>
    public void HighJumpsFor(float seconds)
    {
        Calls?.Add(BotPlanCalls.Op.HighJumps, 0, seconds);
        _highJumpsUntil = seconds;
        if (seconds > 0f) _firstHigh = 0;
    }

    /// <summary>
    /// Something that ends the run if the capsule touches it: in a lane, from <paramref name="near"/> to
    /// <paramref name="far"/> ahead of the runner now, moving <paramref name="speed"/> along the track,
    /// between two heights. <paramref name="probed"/>: the side probe sees it and refuses a lane change past
    /// it. <paramref name="newlySeen"/>: how it moves is not known yet, so it is taken to be anywhere between
    /// standing and charging at the fastest anything runs.
    /// </summary>
    public void AddSolid(int lane, float near, float far, float speed, float bottom, float top, bool probed, bool newlySeen = false)
    {
        Calls?.Add(BotPlanCalls.Op.Solid, lane, near, far, speed, bottom, top, flags: (probed ? 1 : 0) | (newlySeen ? 2 : 0));
        if (_flying) return;
        MarkHeights(_subStand, _subLow, lane, near, far, speed, bottom, top, _reach, SubTime, Subs);
        MarkHeights(_nearStand, _nearLow, lane, near, far, speed, bottom, top, NearReach, StepTime, 1);
        if (newlySeen)
            for (var v = speed - FastestThing / 4; v >= speed - FastestThing - 0.01f; v -= FastestThing / 4)
                MarkHeights(_subStand, _subLow, lane, near, far, v, bottom, top, _reach, SubTime, Subs);
        if (!probed) return;
        // The probe's rays run sideways at the runner's middle, 1.2 above its feet.
        var probeMask = LevelRange(bottom - RunLayout.RunnerStandY, top - RunLayout.RunnerStandY);
        if (probeMask == 0) return;
        if (!Overlap(near, far, speed, _probeReach, SubTime, Subs, out var a, out var b, ProbeLead)) return;
        for (var s = a; s <= b; s++) _subProbe[lane * Steps * Subs + s] |= probeMask;
    }

    /// <summary>A barrel or pot: touching it costs <paramref name="cost"/> (shared out over the steps it takes to pass).</summary>
    public void AddBreakable(int lane, float near, float far, float speed, float bottom, float top, float cost)
    {
        Calls?.Add(BotPlanCalls.Op.Breakable, lane, near, far, speed, bottom, top, cost);
        if (_flying) return;
        if (!Overlap(near, far, speed, _reach, StepTime, 1, out var a, out var b)) return;
        cost /= b - a + 1;
        var stand = LevelRange(bottom - StandHeight - _room, top + _room);
        var low = LevelRange(bottom - LowHeight - _room, top + _room);
        for (var k = a; k <= b; k++)
        {
            var i = lane * Steps + k;
            _softStand[i] |= stand;
            _softLow[i] |= low;
            _softCost[i] += cost;
        }
    }

    /// <summary>A coin or pickup worth <paramref name="worth"/>, taken when the feet pass below its top.</summary>
    public void AddCoin(int lane, float near, float far, float speed, float top, float worth)
    {
        Calls?.Add(BotPlanCalls.Op.Coin, lane, near, far, speed, top, worth);
        speed = MathF.Min(speed, 0f);
        var c = _runSpeed - speed;
        var t = ((near + far) * 0.5f + Lead(speed)) / c;
        if (t < -StepTime) return;
        var k = (int)MathF.Floor(MathF.Max(t, 0f) / StepTime);
        if (k >= Steps) return;
        var i = lane * Steps + k;
        _coins[i] += worth;
        _coinReach[i] = (byte)Math.Max(_coinReach[i], _flying ? TopLevel : Level(top));
    }

    /// <summary>A springboard: it launches the runner when its middle comes over it, and a player takes one for the ride.</summary>
    public void AddPad(int lane, float near, float far)
    {
        Calls?.Add(BotPlanCalls.Op.Pad, lane, near, far);
        if (_flying) return;
        var t = (near + Lead(0f)) / _runSpeed;
        if ((far + Lead(0f)) / _runSpeed < 0f) return;
        var k = (int)MathF.Floor(MathF.Max(t, 0f) / StepTime);
        if (k >= Steps) return;
        _pad[lane * Steps + k] = true;
        _anyPad = true;
        _firstPad = Math.Min(_firstPad, k);
        _firstHigh = Math.Min(_firstHigh, k);
    }

    /// <summary>The runner on the ground, running (or <paramref name="rolledFor"/> game seconds into a roll) when the plan starts.</summary>
    public void StartOnGround(int lane, float rolledFor = -1f)
    {
        Calls?.Add(BotPlanCalls.Op.OnGround, lane, rolledFor);
        _startLane = lane;
        _startPhase = rolledFor < 0f ? Run : RollFirst + Math.Clamp((int)(rolledFor / StepTime), 0, RollSteps - 1);
        _startsLow = rolledFor >= 0f;
        ClearStartPhases();
    }

    /// <summary>
    /// The runner off the ground when the plan starts: its feet this high, rising this fast, low for this
    /// long more (a dive), and on landing launched again at <paramref name="launchSpeed"/> (0: none).
    /// </summary>
    public void StartInAir(int lane, float feet, float rise, float lowFor, float launchSpeed)
    {
        Calls?.Add(BotPlanCalls.Op.InAir, lane, feet, rise, lowFor, launchSpeed);
        _startLane = lane;
        ClearStartPhases();
        var landing = LandingPhase(launchSpeed);
        if (launchSpeed > 0f) _firstHigh = -1;
        var samples = Trajectory(feet, rise, StartSlots, _flight);
        var steps = Math.Min(StartSlots, StepsOf(samples));
        for (var low = 0; low < 2; low++)
        for (var pad = 0; pad < 2; pad++)
        for (var j = 0; j < steps; j++)
        {
            ref var p = ref _phases[Start(low, pad, j)];
            var isLow = low == 1 || j * StepTime < lowFor;
            SetSweep(ref p, samples, j, isLow);
            p.Ground = false;
            p.OnlyAt = (short)j;
            p.From = (short)j;
            var last = j == steps - 1;
            // A springboard passed over in the air launches the runner when it lands.
            p.Next = (short)(last ? (pad == 1 ? Air(1, 0, 0, 0) : landing) : Start(low, pad, j + 1));
            p.NextOnPad = (short)(last ? Air(1, 0, 0, 0) : Start(low, 1, j + 1));
            p.OnRoll = (short)(isLow ? -1 : Start(1, pad, j));
        }
        _startPhase = StartFirst;
        _startsLow = lowFor > 0f;
    }

    /// <summary>The runner is about to jump (a jump asked for, or a springboard under it) as the plan starts.</summary>
    public void StartJumping(int lane, bool high)
    {
        Calls?.Add(BotPlanCalls.Op.Jumping, lane, flags: high ? 1 : 0);
        _startLane = lane;
        _startPhase = Air(high ? 1 : 0, 0, 0, 0);
        _startsLow = false;
        if (high) _firstHigh = -1;
        ClearStartPhases();
    }

    private void ClearStartPhases()
    {
        for (var i = StartFirst; i < PhaseCount; i++) _phases[i] = new Phase { OnlyAt = -2, Next = Run, NextOnPad = Run, OnRoll = -1 };
    }

    /// <summary>Works out the best way through and its first moves.</summary>
    public void Solve()
    {
        Calls?.Add(BotPlanCalls.Op.Solve);
        Seal();
        // The reached states are checked against the bits alone; a plan of every state needs the lists too.
        for (var k = 0; k < Steps; k++) ActivePhases(k, WorkOutEveryState);
        WorkedOutEveryState = WorkOutEveryState || !SolveReached();
        if (WorkedOutEveryState)
        {
            if (!WorkOutEveryState)
                for (var k = 0; k < Steps; k++) ActivePhases(k, true);
            SolveEveryState();
        }
        FollowBest();
    }

    /// <summary>
    /// Works out only the states some way from the plan's start can reach (see <see cref="MarkReached"/>);
    /// false when a reached state is of a phase its step does not plan: then the plan is worked out for
    /// every state, as it always was.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool SolveReached()
    {
        if (!MarkReached()) return false;
        const int perStep = Lanes * PhaseCount;
        FillEndRow();
        ref var values = ref MemoryMarshal.GetArrayDataReference(_value);
        ref var choices = ref MemoryMarshal.GetArrayDataReference(_choice);
        ref var ways = ref MemoryMarshal.GetArrayDataReference(_ways);
        ref var states = ref MemoryMarshal.GetArrayDataReference(_states);
        ref var outcomes = ref MemoryMarshal.GetArrayDataReference(_wayOutcomes);
        for (var k = Steps - 1; k >= 0; k--)
        {
            var next1 = Row(k + 1);
            var next2 = k + 2 <= Steps ? Row(k + 2) : next1;
            var rowK = Row(k);
            var early = LaneCost - EarlyMove * (Steps - k);
            for (var l = 0; l < Lanes; l++)
            {
                var cell = k * Lanes + l;
                var left = _leftOpen[cell];
                var right = _rightOpen[cell];
                ref var stayValues = ref Unsafe.Add(ref values, next1 + l * PhaseCount);
                ref readonly var plain = ref _plainCells[cell];
                if (plain.Plain)
                {
                    SolvePlain(in plain, k, l, left, right, early);
                    continue;
                }
                // What each way leads to: the same sums as a plan of every state makes.
                for (int w = _waysFrom[cell], end = _waysFrom[cell + 1]; w < end; w++)
                {
                    ref var way = ref Unsafe.Add(ref ways, w);
                    ref var o = ref Unsafe.Add(ref outcomes, w);
                    o.Stay = way.StayNext < 0 ? way.Stay : way.Stay + Unsafe.Add(ref stayValues, way.StayNext);
                    if (left) o.Left = way.LeftAfter < 0 ? way.Left : way.Left + way.LeftSecond + Unsafe.Add(ref values, next2 + (l - 1) * PhaseCount + way.LeftAfter);
                    if (right) o.Right = way.RightAfter < 0 ? way.Right : way.Right + way.RightSecond + Unsafe.Add(ref values, next2 + (l + 1) * PhaseCount + way.RightAfter);
                }
                ref var laneValues = ref Unsafe.Add(ref values, rowK + l * PhaseCount);
                ref var laneChoices = ref Unsafe.Add(ref choices, k * perStep + l * PhaseCount);
                for (int n = _statesFrom[cell], end = _statesFrom[cell + 1]; n < end; n++)
                {
                    ref var st = ref Unsafe.Add(ref states, n);
                    var best = float.NegativeInfinity;
                    byte bestChoice = 0;
                    // Running on, a jump, a roll: in this order, as every state's plan weighs them.
                    if (st.Run >= 0) Weigh(in Unsafe.Add(ref outcomes, st.Run), 0, left, right, early, ref best, ref bestChoice);
                    if (st.Jump >= 0) Weigh(in Unsafe.Add(ref outcomes, st.Jump), 1, left, right, early, ref best, ref bestChoice);
                    if (st.Roll >= 0) Weigh(in Unsafe.Add(ref outcomes, st.Roll), 2, left, right, early, ref best, ref bestChoice);
                    Unsafe.Add(ref laneValues, st.Phase) = best;
                    Unsafe.Add(ref laneChoices, st.Phase) = bestChoice;
                }
            }
        }
        Score = _value[Row(0) + _startLane * PhaseCount + _startPhase];
        return true;
    }

    /// <summary>
    /// Marks, step by step from the plan's start, the states (lane and phase) some way through can reach:
    /// every move each reached state can make, as a plan of every state weighs them, to where it reads the
    /// score on from; and, where a lane and step is not plain (see <see cref="PlainCell"/>), writes down the
    /// ways those moves take (see <see cref="Ways"/>). False when a reached state is one of a phase the step
    /// does not plan.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool MarkReached()
    {
        if (_ways.Length == 0)
        {
            _ways = new Ways[RoomAtFirst];
            _wayOutcomes = new Outcome[RoomAtFirst];
            _states = new ReachedState[RoomAtFirst];
        }
        Array.Clear(_reached);
        PlainCells = 0;
        _wayCount = 0;
        _stateCount = 0;
        Reach(0, _startLane, _startPhase);
        for (var k = 0; k < Steps; k++)
        {
            var high = k * StepTime < _highJumpsUntil ? 1 : 0;
            var lowUseful = _startsLow || k >= _lowFrom - AirSlots && k <= _lowTo;
            var crash = CrashScore(k);
            var crashNext = CrashScore(k + 1);
            var jump = Air(high, 0, 0, 0);
            var bits = k * PhaseWords;
            for (var l = 0; l < Lanes; l++)
            {
                var cell = k * Lanes + l;
                _waysFrom[cell] = _wayCount;
                _statesFrom[cell] = _stateCount;
                _leftOpen[cell] = _rightOpen[cell] = false;
                // Moves from here reach later steps only, so these bits stay as they are while they are read.
                var row = cell * PhaseWords;
                var want = 0;
                for (var i = 0; i < PhaseWords; i++)
                {
                    var word = _reached[row + i];
                    if ((word & ~_activeBits[bits + i]) != 0) return false;
                    want += BitOperations.PopCount(word);
                }
                if (want == 0) continue;
                var here = new Cell(this, l, k);
                var padHere = PadNear(l, k);
                // Made in place: a lane change's tables are large to copy.
                Change toLeft = default, toRight = default;
                if (!(l - 1 < 0 || padHere || PadNear(l - 1, k))) toLeft = new Change(this, l, l - 1, k);
                if (!(l + 1 >= Lanes || padHere || PadNear(l + 1, k))) toRight = new Change(this, l, l + 1, k);
                _leftOpen[cell] = toLeft.Open;
                _rightOpen[cell] = toRight.Open;
                ref var plain = ref _plainCells[cell];
                plain = new PlainCell(in here, in toLeft, in toRight, l);
                if (plain.Plain)
                {
                    PlainCells++;
                    // No way needs writing down: the pass back works each phase's out from the phase alone.
                    var farLeft = toLeft.Open && !toLeft.Last;
                    var farRight = toRight.Open && !toRight.Last;
                    var anyJump = false;
                    for (var i = 0; i < PhaseWords; i++)
                    for (var word = _reached[row + i]; word != 0; word &= word - 1)
                    {
                        var d = i * 64 + BitOperations.TrailingZeroCount(word);
                        ref var ph = ref _phases[d];
                        ReachPlain(d, k, l, farLeft, farRight);
                        if (_flying) continue;
                        // Every jump from here starts the same flight: reached once, below.
                        anyJump |= ph.Ground && !padHere;
                        if (lowUseful && ph.OnRoll >= 0) ReachPlain(ph.OnRoll, k, l, farLeft, farRight);
                    }
                    if (anyJump) ReachPlain(jump, k, l, farLeft, farRight);
                    continue;
                }
                if (_stateCount + want > _states.Length) Array.Resize(ref _states, Math.Max(_states.Length * 2, _stateCount + want));
                // Many states share a way on (every jump starts the same flight, every roll from the ground the
                // same roll): each phase's way in this lane and step is written down once.
                var stamp = NextStamp();
                for (var i = 0; i < PhaseWords; i++)
                for (var word = _reached[row + i]; word != 0; word &= word - 1)
                {
                    var d = (short)(i * 64 + BitOperations.TrailingZeroCount(word));
                    ref var ph = ref _phases[d];
                    ref var st = ref _states[_stateCount++];
                    st.Phase = d;
                    st.Jump = st.Roll = -1;
                    // Running on, a jump, a roll (see VerticalMove).
                    st.Run = WayOf(d, k, l, in here, ref toLeft, ref toRight, crash, crashNext, stamp);
                    if (_flying) continue;
                    if (ph.Ground && !padHere) st.Jump = WayOf(jump, k, l, in here, ref toLeft, ref toRight, crash, crashNext, stamp);
                    if (lowUseful && ph.OnRoll >= 0) st.Roll = WayOf(ph.OnRoll, k, l, in here, ref toLeft, ref toRight, crash, crashNext, stamp);
                }
            }
        }
        _waysFrom[Steps * Lanes] = _wayCount;
        _statesFrom[Steps * Lanes] = _stateCount;
        return true;
    }

    /// <summary>The way phase <paramref name="p"/> takes from a lane and step: the one written down this time, or a new one.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int WayOf(int p, int k, int l, in Cell here, ref Change toLeft, ref Change toRight, float crash, float crashNext, int stamp) =>
        _wayStamp[p] == stamp ? _wayOf[p] : AddWay(p, k, l, in here, ref toLeft, ref toRight, crash, crashNext, stamp);

    /// <summary>Writes down the way phase <paramref name="p"/> takes from a lane and step, and marks the states it goes on from.</summary>
    private int AddWay(int p, int k, int l, in Cell here, ref Change toLeft, ref Change toRight, float crash, float crashNext, int stamp)
    {
        if (_wayCount == _ways.Length)
        {
            Array.Resize(ref _ways, _ways.Length * 2);
            Array.Resize(ref _wayOutcomes, _ways.Length);
        }
        var w = _wayCount++;
        _wayStamp[p] = stamp;
        _wayOf[p] = w;
        ref var way = ref _ways[w];
        ref var q = ref _phases[p];
        // Running on in the lane.
        var s = here.Score(ref q, out var hit, out var next);
        if (hit)
        {
            way.Stay = crash;
            way.StayNext = -1;
        }
        else
        {
            way.Stay = s;
            way.StayNext = (short)next;
            Reach(k + 1, l, next);
        }
        // Or a lane over.
        if (toLeft.Open) way.LeftAfter = AddChange(ref toLeft, in here, ref q, crash, crashNext, k, out way.Left, out way.LeftSecond);
        if (toRight.Open) way.RightAfter = AddChange(ref toRight, in here, ref q, crash, crashNext, k, out way.Right, out way.RightSecond);
        return w;
    }

    /// <summary>
    /// A lane change's way on, as <see cref="LaneChange"/> scores it: the phase two steps on in the new lane
    /// whose score is added to <paramref name="first"/> and <paramref name="second"/> (marked reached), or
    /// −1 when <paramref name="first"/> is the whole score.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private short AddChange(ref Change ch, in Cell from, ref Phase q, float crash, float crashNext, int k, out float first, out float second)
    {
        second = 0f;
        if (!LaneChangeStarts(ref ch, in from, ref q, crash, out first)) return -1;
        var then = ch.Into.Pad ? q.NextOnPad : q.Next;
        if (ch.Last)
        {
            first += EndValue(ch.To);
            return -1;
        }
        second = ch.Then.Score(ref _phases[then], out var hit, out var after);
        if (hit)
        {
            first += crashNext;
            return -1;
        }
        Reach(k + 2, ch.To, after);
        return (short)after;
    }

    /// <summary>What a state in phase <paramref name="p"/> in a plain lane and step goes on to: the next step, and two on a lane over each open way.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void ReachPlain(int p, int k, int l, bool farLeft, bool farRight)
    {
        var next = _phases[p].Next;
        Reach(k + 1, l, next);
        if (!(farLeft || farRight)) return;
        var after = _phases[next].Next;
        if (farLeft) Reach(k + 2, l - 1, after);
        if (farRight) Reach(k + 2, l + 1, after);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Reach(int k, int lane, int phase)
    {
        _reached[(k * Lanes + lane) * PhaseWords + (phase >> 6)] |= 1UL << phase;
    }

    /// <summary>At the end of the stretch: through, and a little better in the middle lane with room both sides.</summary>
    private static float EndValue(int lane) => Survives + (lane == 1 ? CentreWorth : 0f);

    /// <summary>
    /// What a step in one phase leads to from a lane and step, before the score of the states it goes on
    /// from: running on (the step's score and the next step's phase, or a crash's score), and a lane over
    /// each way (the two steps' scores and the phase after them, or the whole score).
    /// </summary>
    private struct Ways
    {
        public float Stay, Left, LeftSecond, Right, RightSecond;
        public short StayNext, LeftAfter, RightAfter;
    }

    /// <summary>A reached state: its phase, and the ways its moves take (running on, a jump, a roll), or −1.</summary>
    private struct ReachedState
    {
        public short Phase;
        public int Run, Jump, Roll;
    }

    /// <summary>
    /// A lane and step where nothing (here, and a lane over each open way, this step and the next) meets
    /// any phase and no springboard waits: every step is plain, worth its step and bonus and the coins its
    /// feet pass below. What a phase's moves lead to then follows from the phase alone, by the same sums
    /// <see cref="Cell.Score"/> and <see cref="LaneChange"/> make with every test failing.
    /// </summary>
    private readonly struct PlainCell
    {
        public readonly bool Plain;
        /// <summary>A step here, a lane change's first and second step each way: without and with the coins.</summary>
        public readonly float Stay, StayCoin, Left, LeftCoin, LeftThen, LeftThenCoin, Right, RightCoin, RightThen, RightThenCoin;
        /// <summary>The highest feet level that takes those coins, −1 when there are none.</summary>
        public readonly int StayReach, LeftReach, LeftThenReach, RightReach, RightThenReach;

        public PlainCell(in Cell here, in Change toLeft, in Change toRight, int lane)
        {
            Plain = (here.AnyStand | here.AnyLow) == 0 && !here.Pad && PlainWay(in toLeft) && PlainWay(in toRight);
            if (!Plain)
            {
                this = default;
                return;
            }
            Stay = StepWorth + here.Bonus;
            StayCoin = StepWorth + here.Coins + here.Bonus;
            StayReach = here.Coins > 0f ? here.Reach : -1;
            Sides(in toLeft, out Left, out LeftCoin, out LeftReach, out LeftThen, out LeftThenCoin, out LeftThenReach);
            Sides(in toRight, out Right, out RightCoin, out RightReach, out RightThen, out RightThenCoin, out RightThenReach);
        }

        private static bool PlainWay(in Change ch) =>
            !ch.Open || (ch.AnyRefused | ch.AnyStand | ch.AnyLow) == 0 && !ch.Into.Pad
            && (ch.Last || (ch.Then.AnyStand | ch.Then.AnyLow) == 0 && !ch.Then.Pad);

        private static void Sides(in Change ch, out float first, out float firstCoin, out int firstReach, out float then, out float thenCoin,
            out int thenReach)
        {
            ref readonly var into = ref ch.Into;
            first = StepWorth + into.Bonus;
            firstCoin = StepWorth + into.Coins + into.Bonus;
            firstReach = into.Coins > 0f ? into.Reach : -1;
            if (ch.Last)
            {
                // The stretch ends after the first step: through, in the new lane.
                first += EndValue(ch.To);
                firstCoin += EndValue(ch.To);
            }
            ref readonly var next = ref ch.Then;
            then = StepWorth + next.Bonus;
            thenCoin = StepWorth + next.Coins + next.Bonus;
            thenReach = !ch.Last && next.Coins > 0f ? next.Reach : -1;
        }
    }

    /// <summary>The pass back through a plain lane and step (see <see cref="PlainCell"/>): every reached phase's best move.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void SolvePlain(in PlainCell c, int k, int l, bool left, bool right, float early)
    {
        const int perStep = Lanes * PhaseCount;
        ref var values = ref MemoryMarshal.GetArrayDataReference(_value);
        ref var phases = ref MemoryMarshal.GetArrayDataReference(_phases);
        ref var outcomes = ref MemoryMarshal.GetArrayDataReference(_outcomes);
        ref var stayValues = ref Unsafe.Add(ref values, Row(k + 1) + l * PhaseCount);
        var next2 = k + 2 <= Steps ? Row(k + 2) : Row(k + 1);
        // A lane over each way, where there is one (else never read).
        ref var leftValues = ref Unsafe.Add(ref values, l > 0 ? next2 + (l - 1) * PhaseCount : 0);
        ref var rightValues = ref Unsafe.Add(ref values, l + 1 < Lanes ? next2 + (l + 1) * PhaseCount : 0);
        ref var laneValues = ref Unsafe.Add(ref values, Row(k) + l * PhaseCount);
        ref var laneChoices = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(_choice), k * perStep + l * PhaseCount);
        var last = k + 1 >= Steps;
        var high = k * StepTime < _highJumpsUntil ? 1 : 0;
        var lowUseful = _startsLow || k >= _lowFrom - AirSlots && k <= _lowTo;
        var jump = Air(high, 0, 0, 0);
        var padHere = PadNear(l, k);
        var stamp = NextStamp();
        var jumped = false;
        Outcome jumpOutcome = default;
        var row = (k * Lanes + l) * PhaseWords;
        for (var i = 0; i < PhaseWords; i++)
        for (var word = _reached[row + i]; word != 0; word &= word - 1)
        {
            var d = i * 64 + BitOperations.TrailingZeroCount(word);
            ref var ph = ref Unsafe.Add(ref phases, d);
            var best = float.NegativeInfinity;
            byte bestChoice = 0;
            // Running on, a jump, a roll: in this order, as every state's plan weighs them (see VerticalMove).
            // Every jump from here starts the same flight, so its outcomes are worked out once; a roll's are
            // kept by phase (every roll from the ground is the same roll).
            PlainOutcome(in c, d, ref phases, ref stayValues, ref leftValues, ref rightValues, last, left, right, out var run);
            Weigh(in run, 0, left, right, early, ref best, ref bestChoice);
            if (!_flying)
            {
                if (ph.Ground && !padHere)
                {
                    if (!jumped)
                    {
                        PlainOutcome(in c, jump, ref phases, ref stayValues, ref leftValues, ref rightValues, last, left, right, out jumpOutcome);
                        jumped = true;
                    }
                    Weigh(in jumpOutcome, 1, left, right, early, ref best, ref bestChoice);
                }
                if (lowUseful && ph.OnRoll >= 0)
                {
                    ref var o = ref Unsafe.Add(ref outcomes, ph.OnRoll);
                    if (o.Stamp != stamp)
                    {
                        PlainOutcome(in c, ph.OnRoll, ref phases, ref stayValues, ref leftValues, ref rightValues, last, left, right, out o);
                        o.Stamp = stamp;
                    }
                    Weigh(in o, 2, left, right, early, ref best, ref bestChoice);
                }
            }
            Unsafe.Add(ref laneValues, d) = best;
            Unsafe.Add(ref laneChoices, d) = bestChoice;
        }
    }

    /// <summary>What a step in phase <paramref name="p"/> through a plain lane and step leads to (see <see cref="PlainCell"/>).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void PlainOutcome(in PlainCell c, int p, ref Phase phases, ref float stayValues, ref float leftValues, ref float rightValues,
        bool last, bool left, bool right, out Outcome o)
    {
        o = default;
        ref var q = ref Unsafe.Add(ref phases, p);
        int level = q.LowLevel;
        var then = q.Next;
        o.Stay = (level <= c.StayReach ? c.StayCoin : c.Stay) + Unsafe.Add(ref stayValues, then);
        if (!(left || right)) return;
        ref var t = ref Unsafe.Add(ref phases, then);
        int thenLevel = t.LowLevel;
        if (left)
        {
            var first = level <= c.LeftReach ? c.LeftCoin : c.Left;
            o.Left = last ? first : first + (thenLevel <= c.LeftThenReach ? c.LeftThenCoin : c.LeftThen) + Unsafe.Add(ref leftValues, t.Next);
        }
        if (right)
        {
            var first = level <= c.RightReach ? c.RightCoin : c.Right;
            o.Right = last ? first : first + (thenLevel <= c.RightThenReach ? c.RightThenCoin : c.RightThen) + Unsafe.Add(ref rightValues, t.Next);
        }
    }

    /// <summary>Every state's value at the end of the stretch (see <see cref="EndValue"/>).</summary>
    private void FillEndRow()
    {
        for (var l = 0; l < Lanes; l++)
        for (var d = 0; d < PhaseCount; d++)
            _value[Row(Steps) + l * PhaseCount + d] = EndValue(l);
    }

    /// <summary>Works out every state the plan's steps can be in, from the end of the stretch back.</summary>
    // Optimised from the first call: the bot may plan for every state from the first second of a run on.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void SolveEveryState()
    {
        const int perStep = Lanes * PhaseCount;
        FillEndRow();

        // The loop below runs some ten thousand times a plan: its tables are read without bounds checks,
        // every index being a phase (below PhaseCount) in a lane and a step the loops keep in range.
        ref var values = ref MemoryMarshal.GetArrayDataReference(_value);
        ref var choices = ref MemoryMarshal.GetArrayDataReference(_choice);
        ref var phases = ref MemoryMarshal.GetArrayDataReference(_phases);
        ref var outcomes = ref MemoryMarshal.GetArrayDataReference(_outcomes);
        for (var k = Steps - 1; k >= 0; k--)
        {
            var high = k * StepTime < _highJumpsUntil ? 1 : 0;
            var crash = CrashScore(k);
            var crashNext = CrashScore(k + 1);
            var next1 = Row(k + 1);
            var next2 = k + 2 <= Steps ? Row(k + 2) : next1;
            var rowK = Row(k);
            var early = LaneCost - EarlyMove * (Steps - k);
            var lowUseful = _startsLow || k >= _lowFrom - AirSlots && k <= _lowTo;
            var active = (int)_activeCount[k];
            ref var actives = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(_active), k * PhaseCount);
            var jump = Air(high, 0, 0, 0);
            for (var l = 0; l < Lanes; l++)
            {
                var here = new Cell(this, l, k);
                var padHere = PadNear(l, k);
                // Made in place: a lane change's tables are large to copy.
                Change toLeft = default, toRight = default;
                if (!(l - 1 < 0 || padHere || PadNear(l - 1, k))) toLeft = new Change(this, l, l - 1, k);
                if (!(l + 1 >= Lanes || padHere || PadNear(l + 1, k))) toRight = new Change(this, l, l + 1, k);
                var left = toLeft.Open;
                var right = toRight.Open;
                ref var stayValues = ref Unsafe.Add(ref values, next1 + l * PhaseCount);
                ref var laneValues = ref Unsafe.Add(ref values, rowK + l * PhaseCount);
                ref var laneChoices = ref Unsafe.Add(ref choices, k * perStep + l * PhaseCount);
                // Many phases share what follows a move (every jump starts the same flight, every roll from the
                // ground the same roll): each phase's outcomes in this lane and step are worked out once.
                var stamp = NextStamp();
                for (var n = 0; n < active; n++)
                {
                    int d = Unsafe.Add(ref actives, n);
                    ref var ph = ref Unsafe.Add(ref phases, d);
                    var best = float.NegativeInfinity;
                    byte bestChoice = 0;
                    for (var vert = 0; vert < 3; vert++)
                    {
                        var p = VerticalMove(vert, d, in ph, padHere, jump, lowUseful);
                        if (p == NoMoreMoves) break;
                        if (p < 0) continue;
                        ref var o = ref Unsafe.Add(ref outcomes, p);
                        if (o.Stamp != stamp)
                        {
                            ref var q = ref Unsafe.Add(ref phases, p);
                            // Running on in the lane.
                            var s = here.Score(ref q, out var hit, out var next);
                            o.Stay = hit ? crash : s + Unsafe.Add(ref stayValues, next);
                            // Or a lane over.
                            if (left) o.Left = LaneChange(ref toLeft, in here, ref q, crash, crashNext, next2);
                            if (right) o.Right = LaneChange(ref toRight, in here, ref q, crash, crashNext, next2);
                            o.Stamp = stamp;
                        }
                        Weigh(in o, vert, left, right, early, ref best, ref bestChoice);
                    }
                    Unsafe.Add(ref laneValues, d) = best;
                    Unsafe.Add(ref laneChoices, d) = bestChoice;
                }
            }
        }
        Score = _value[Row(0) + _startLane * PhaseCount + _startPhase];
    }

    /// <summary>
    /// Weighs one vertical move's outcomes (staying in the lane, a lane over either way) against the best
    /// choice so far: a move costs its own price, a lane change the early-turn price too, and a tie keeps
    /// the choice found first.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Weigh(in Outcome o, int vert, bool left, bool right, float early, ref float best, ref byte bestChoice)
    {
        var cost = vert == 1 ? JumpCost : vert == 2 ? RollCost : 0f;
        var v = o.Stay - cost;
        if (v > best)
        {
            best = v;
            bestChoice = (byte)(vert * 3);
        }
        if (left)
        {
            v = o.Left - cost - early;
            if (!(float.IsNegativeInfinity(v) || v <= best))
            {
                best = v;
                bestChoice = (byte)(vert * 3 + 1);
            }
        }
        if (right)
        {
            v = o.Right - cost - early;
            if (!(float.IsNegativeInfinity(v) || v <= best))
            {
                best = v;
                bestChoice = (byte)(vert * 3 + 2);
            }
        }
    }

    private const int NoMoreMoves = -2;

    /// <summary>
    /// The phase a state in phase <paramref name="d"/> goes on in by a vertical move: 0 none, 1 a jump,
    /// 2 a roll. −1 when that move cannot be made here, <see cref="NoMoreMoves"/> in flight (nothing but
    /// going on as it is).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int VerticalMove(int vert, int d, in Phase ph, bool padHere, int jump, bool lowUseful)
    {
        if (vert == 0) return d;
        if (_flying) return NoMoreMoves;
        if (vert == 1) return ph.Ground && !padHere ? jump : -1;
        return lowUseful ? ph.OnRoll : -1;
    }

    /// <summary>
    /// The phases a step can be in, into its row of <see cref="_active"/> (when <paramref name="list"/>) and <see cref="_activeBits"/>: those
    /// any flight started by then reaches, and the first flight's own; low ones only where keeping low can matter.
    /// </summary>
    private void ActivePhases(int k, bool list)
    {
        var active = _active.AsSpan(k * PhaseCount, PhaseCount);
        var bits = _activeBits.AsSpan(k * PhaseWords, PhaseWords);
        bits.Clear();
        var lowReached = _startsLow || k >= _lowFrom - AirSlots && k <= _lowTo + StartSlots;
        var count = 0;
        // The phases of any flight, by kind: those of a kind reached by now are a prefix of its list.
        for (var kind = 0; kind < GenericKinds; kind++)
        {
            if ((kind & KindAfterPad) != 0 && k <= _firstPad || (kind & KindHigh) != 0 && k <= _firstHigh
                || (kind & KindLow) != 0 && !lowReached) continue;
            if (!list)
            {
                var kindBits = GenericBitsByKind[kind].AsSpan(k * PhaseWords, PhaseWords);
                for (var w = 0; w < PhaseWords; w++) bits[w] |= kindBits[w];
                continue;
            }
            var phases = GenericByKind[kind];
            for (var n = 0; n < phases.Length; n++)
            {
                var d = phases[n];
                if (_phases[d].From > k) break;
                active[count++] = d;
                bits[d >> 6] |= 1UL << d;
            }
        }
        // The first flight's own phase at this step, if it has one.
        for (var n = 0; n < 4; n++)
        {
            var d = Start(n >> 1, n & 1, k);
            if (d >= PhaseCount) continue;
            ref var ph = ref _phases[d];
            if (!Reachable(ref ph, k) || ph.Low && !lowReached) continue;
            if (list) active[count] = (short)d;
            count++;
            bits[d >> 6] |= 1UL << d;
        }
        _activeCount[k] = (short)count;
    }

    private const int KindAfterPad = 1, KindHigh = 2, KindLow = 4, GenericKinds = 8;

    private static ulong[][] GenericKindBitsOf()
    {
        var result = new ulong[GenericKinds][];
        for (var kind = 0; kind < GenericKinds; kind++)
        {
            var bits = result[kind] = new ulong[Steps * PhaseWords];
            for (var k = 0; k < Steps; k++)
                foreach (var d in GenericByKind[kind])
                    if (FixedPhases[d].From <= k) bits[k * PhaseWords + (d >> 6)] |= 1UL << d;
        }
        return result;
    }

    private static short[][] GenericKindsOf()
    {
        var lists = new List<short>[GenericKinds];
        for (var i = 0; i < GenericKinds; i++) lists[i] = new List<short>();
        foreach (var d in Generic)
        {
            ref var ph = ref FixedPhases[d];
            var kind = (ph.AfterPad ? KindAfterPad : 0) | (ph.High ? KindHigh : 0) | (ph.Low ? KindLow : 0);
            lists[kind].Add((short)d);
        }
        var result = new short[GenericKinds][];
        for (var i = 0; i < GenericKinds; i++) result[i] = lists[i].ToArray();
        return result;
    }

    /// <summary>A fresh mark for <see cref="_outcomes"/>: what was worked out for another lane or step is stale.</summary>
    private int NextStamp()
    {
        if (++_stamp != int.MaxValue) return _stamp;
        Array.Clear(_outcomes);
        Array.Clear(_wayStamp);
        _stamp = 1;
        return _stamp;
    }

    /// <summary>
    /// What a step in one phase leads to, before the cost of the move that chose the phase: running on in
    /// the lane, or a lane to the left or right; valid while <see cref="Stamp"/> is the current mark.
    /// </summary>
    private struct Outcome
    {
        public int Stamp;
        public float Stay, Left, Right;
    }

    /// <summary>What one lane holds at one step, read once for all the phases planned through it.</summary>
    private readonly struct Cell
    {
        public readonly ulong HardStand, HardLow, NearStand, NearLow, SoftStand, SoftLow;
        /// <summary>Every level at which something here counts for a phase standing or low: where none is met, a step is plain.</summary>
        public readonly ulong AnyStand, AnyLow;
        public readonly float Soft, Coins, Bonus;
        public readonly byte Reach;
        public readonly bool Pad;

        public Cell(BotPlan plan, int lane, int k)
        {
            var i = lane * Steps + k;
            HardStand = plan._hardStand[i];
            HardLow = plan._hardLow[i];
            NearStand = plan._nearStand[i];
            NearLow = plan._nearLow[i];
            SoftStand = plan._softStand[i];
            SoftLow = plan._softLow[i];
            Soft = plan._softCost[i];
            Coins = plan._coins[i];
            Reach = plan._coinReach[i];
            Pad = plan._pad[i];
            Bonus = (Pad ? plan._padWorth : 0f) + (lane == 1 ? plan._centreStep : 0f);
            AnyStand = HardStand | NearStand | SoftStand;
            AnyLow = HardLow | NearLow | SoftLow;
        }

        /// <summary>A step in this lane in a phase: what it gains and costs, whether it runs into something, and the next step's phase.</summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public float Score(ref Phase ph, out bool hit, out int next)
        {
            var low = ph.Low;
            var sweep = ph.Sweep;
            next = Pad ? ph.NextOnPad : ph.Next;
            var v = StepWorth;
            if (((low ? AnyLow : AnyStand) & sweep) == 0)
            {
                hit = false;
                if (Coins > 0f && ph.LowLevel <= Reach) v += Coins;
                return v + Bonus;
            }
            hit = ((low ? HardLow : HardStand) & sweep) != 0;
            if (hit) return 0f;
            if (((low ? NearLow : NearStand) & sweep) != 0) v -= NearCost;
            if (((low ? SoftLow : SoftStand) & sweep) != 0) v -= Soft;
            if (Coins > 0f && ph.LowLevel <= Reach) v += Coins;
            return v + Bonus;
        }
    }

    /// <summary>A lane change from one lane into the next at one step: what it meets, read once for all the phases.</summary>
    private readonly struct Change
    {
        public readonly bool Open;
        public readonly int To;
        /// <summary>Feet levels at which the side probe refuses the move now, and a step sooner or later.</summary>
        public readonly ulong Refused, RefusedNear;
        /// <summary>The new lane from the step's first quarter on; the old lane a step on; the new lane a step sooner.</summary>
        public readonly ulong LateStand, LateLow, StayStand, StayLow, SoonStand, SoonLow;
        /// <summary>The new lane in this step (what the runner gains and risks there) and in the next, where it runs.</summary>
        public readonly Cell Into, Then;
        public readonly bool Last;
        /// <summary>
        /// Every start level the probe refuses now or a step off, and every level at which either lane holds
        /// something the change's first step is tested against: where none is met, it is a plain step.
        /// </summary>
        public readonly ulong AnyRefused, AnyStand, AnyLow;

        public Change(BotPlan plan, int l, int m, int k)
        {
            Open = true;
            To = m;
            var dir = m - l;
            Refused = plan.ProbeMask(l, dir, k);
            RefusedNear = (k > 0 ? plan.ProbeMask(l, dir, k - 1) : 0) | (k + 1 < Steps ? plan.ProbeMask(l, dir, k + 1) : 0);
            var mi = m * Steps + k;
            LateStand = plan._lateStand[mi];
            LateLow = plan._lateLow[mi];
            StayStand = k + 1 < Steps ? plan._hardStand[l * Steps + k + 1] : 0;
            StayLow = k + 1 < Steps ? plan._hardLow[l * Steps + k + 1] : 0;
            SoonStand = k > 0 ? plan._lateStand[mi - 1] : 0;
            SoonLow = k > 0 ? plan._lateLow[mi - 1] : 0;
            Into = new Cell(plan, m, k);
            Last = k + 1 >= Steps;
            Then = Last ? default : new Cell(plan, m, k + 1);
            var li = l * Steps + k;
            AnyRefused = Refused | RefusedNear;
            AnyStand = plan._hardStand[li] | plan._nearStand[li] | plan._softStand[li] | LateStand | StayStand | SoonStand
                       | Into.NearStand | Into.SoftStand;
            AnyLow = plan._hardLow[li] | plan._nearLow[li] | plan._softLow[li] | LateLow | StayLow | SoonLow
                     | Into.NearLow | Into.SoftLow;
        }
    }

    /// <summary>
    /// The score of moving a lane over with phase <paramref name="q"/> this step: −∞ when the side probe
    /// refuses the move. A lane change takes two steps: the runner touches both lanes in the first (it
    /// leaves the old one near the step's end, reaches the new one after its first quarter) and runs in the
    /// new lane in the second, where no other move is made; crossing two lanes, it spends that long in the
    /// middle one. A change that works only on its very step (a step sooner or later the probe would refuse
    /// it, or it would leave or reach a lane too late or too soon) costs extra: a move a tick off fails.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private float LaneChange(ref Change ch, in Cell from, ref Phase q, float crash, float crashNext, int afterRow)
    {
        if (!LaneChangeStarts(ref ch, in from, ref q, crash, out var first)) return first;
        var then = ch.Into.Pad ? q.NextOnPad : q.Next;
        ref var values = ref MemoryMarshal.GetArrayDataReference(_value);
        if (ch.Last) return first + Unsafe.Add(ref values, Row(Steps) + ch.To * PhaseCount + then);
        var second = ch.Then.Score(ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(_phases), then), out var hit, out var after);
        if (hit) return first + crashNext;
        return first + second + Unsafe.Add(ref values, afterRow + ch.To * PhaseCount + after);
    }

    /// <summary>
    /// The first step of a lane change: false when it ends there, <paramref name="first"/> then its score
    /// (−∞ refused, or a crash); else what the first step gains and costs.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool LaneChangeStarts(ref Change ch, in Cell from, ref Phase q, float crash, out float first)
    {
        var bit = 1UL << q.StartLevel;
        var low = q.Low;
        var sweep = q.Sweep;
        ref readonly var into = ref ch.Into;
        // Nothing the probe or either lane holds meets this phase: a plain step, with the coins and bonus
        // of the new lane (the same sums as below, the tests all failing).
        if ((ch.AnyRefused & bit) == 0 && ((low ? ch.AnyLow : ch.AnyStand) & sweep) == 0)
        {
            first = StepWorth;
            if (into.Coins > 0f && q.LowLevel <= into.Reach) first += into.Coins;
            first += into.Bonus;
            return true;
        }
        first = float.NegativeInfinity;
        if ((ch.Refused & bit) != 0) return false;
        first = crash;
        if (((low ? from.HardLow : from.HardStand) & sweep) != 0) return false;
        if (((low ? ch.LateLow : ch.LateStand) & sweep) != 0) return false;
        first = StepWorth;
        if (((low ? from.NearLow : from.NearStand) & sweep) != 0) first -= NearCost;
        if (((low ? from.SoftLow : from.SoftStand) & sweep) != 0) first -= from.Soft;
        if (((low ? into.NearLow : into.NearStand) & sweep) != 0) first -= NearCost;
        if (((low ? into.SoftLow : into.SoftStand) & sweep) != 0) first -= into.Soft;
        if ((ch.RefusedNear & bit) != 0 || ((low ? ch.StayLow : ch.StayStand) & sweep) != 0 || ((low ? ch.SoonLow : ch.SoonStand) & sweep) != 0)
            first -= FragileCost;
        if (into.Coins > 0f && q.LowLevel <= into.Reach) first += into.Coins;
        first += into.Bonus;
        return true;
    }

    /// <summary>The feet levels at which the side probe, looking from a lane one way, finds something at a step.</summary>
    private ulong ProbeMask(int lane, int dir, int k)
    {
        ulong mask = 0;
        for (var m = lane + dir; m >= 0 && m < Lanes; m += dir) mask |= _subProbe[(m * Steps + k) * Subs];
        return mask;
    }

    /// <summary>
    /// A springboard this near: a jump or a lane change here may or may not catch it (a take-off over it
    /// goes up at the springboard's speed at once, one just before it lands on it later), so none is planned.
    /// </summary>
    private bool PadNear(int lane, int k)
    {
        if (!_anyPad) return false;
        var i = lane * Steps + k;
        return _pad[i] || k > 0 && _pad[i - 1] || k + 1 < Steps && _pad[i + 1];
    }

    private static int Row(int k) => k % 3 * Lanes * PhaseCount;

    /// <summary>The phases every plan starts with (those not tied to the first flight), made once for the tables below.</summary>
    private static readonly Phase[] FixedPhases = new BotPlan()._phases;

    /// <summary>The phases not tied to the first flight, by the earliest step they can be reached.</summary>
    private static readonly int[] Generic = GenericPhases();

    /// <summary>
    /// <see cref="Generic"/> split by what they wait for (a springboard passed, a high jump, keeping low),
    /// each in order of the earliest step they can be reached.
    /// </summary>
    // Declared after Generic: static fields are set in this order.
    private static readonly short[][] GenericByKind = GenericKindsOf();

    /// <summary>
    /// By kind (as <see cref="GenericByKind"/>) and step, the bits (<see cref="PhaseWords"/> words a step) of the
    /// phases of that kind reached by then.
    /// </summary>
    // Declared after GenericByKind, which it is made from.
    private static readonly ulong[][] GenericBitsByKind = GenericKindBitsOf();

    private static int[] GenericPhases()
    {
        var list = new List<int>();
        for (var d = 0; d < StartFirst; d++)
            if (FixedPhases[d].OnlyAt == -1) list.Add(d);
        list.Sort((a, b) => FixedPhases[a].From.CompareTo(FixedPhases[b].From));
        return list.ToArray();
    }

    private bool Reachable(ref Phase ph, int k)
    {
        if (ph.OnlyAt >= 0) return ph.OnlyAt == k;
        if (ph.OnlyAt < -1 || ph.AfterPad && k <= _firstPad || ph.High && k <= _firstHigh) return false;
        return k >= ph.From;
    }

    /// <summary>
    /// A crash this many steps on: certain within a second, and the further past that, the more likely a
    /// later look finds a way round (or something unseen now turns out otherwise).
    /// </summary>
    private static float CrashScore(int k) => Survives * Math.Clamp((k - CertainCrash) / (float)(Steps - CertainCrash), 0f, 1f);

    private void FollowBest()
    {
        const int perStep = Lanes * PhaseCount;
        var l = _startLane;
        var d = _startPhase;
        CrashStep = -1;
        Array.Clear(_moves);
        for (var k = 0; k < Steps; k++)
        {
            _pathLane[k] = (sbyte)l;
            var c = _choice[k * perStep + l * PhaseCount + d];
            var vert = c / 3;
            var side = c % 3;
            var p = vert == 0 ? d : vert == 1 ? Air(k * StepTime < _highJumpsUntil ? 1 : 0, 0, 0, 0) : _phases[d].OnRoll;
            if (p < 0) p = d;
            _pathPhase[k] = (short)p;
            var m = side == 0 ? l : side == 1 ? l - 1 : l + 1;
            _moves[k] = (side == 1 ? Move.Left : side == 2 ? Move.Right : Move.None)
                        | (vert == 1 ? Move.Jump : vert == 2 ? Move.Roll : Move.None);
            ref var ph = ref _phases[p];
            var li = l * Steps + k;
            var mi = m * Steps + k;
            var hit = ((ph.Low ? _hardLow[li] : _hardStand[li]) & ph.Sweep) != 0
                      || m != l && ((ph.Low ? _lateLow[mi] : _lateStand[mi]) & ph.Sweep) != 0;
            d = _pad[mi] ? ph.NextOnPad : ph.Next;
            // The second step of a lane change, in the new lane.
            if (!hit && m != l && k + 1 < Steps)
            {
                k++;
                _pathLane[k] = (sbyte)m;
                _pathPhase[k] = (short)d;
                ref var second = ref _phases[d];
                hit = ((second.Low ? _hardLow[mi + 1] : _hardStand[mi + 1]) & second.Sweep) != 0;
                d = _pad[mi + 1] ? second.NextOnPad : second.Next;
            }
            l = m;
            if (!hit) continue;
            CrashStep = k;
            for (var r = k + 1; r <= Steps; r++) _pathLane[r] = (sbyte)m;
            return;
        }
        _pathLane[Steps] = (sbyte)l;
    }

    // ---- marking ---------------------------------------------------------------------------------

    private void MarkHeights(ulong[] stand, ulong[] low, int lane, float near, float far, float speed, float bottom, float top, float reach,
        float unit, int perStep)
    {
        if (!Overlap(near, far, speed, reach, unit, perStep, out var a, out var b)) return;
        var s = LevelRange(bottom - StandHeight - _room, top + _room);
        var w = LevelRange(bottom - LowHeight - _room, top + _room);
        var at = lane * Steps * perStep;
        for (var k = a; k <= b; k++)
        {
            stand[at + k] |= s;
            low[at + k] |= w;
        }
    }

    /// <summary>Each step's marks from its quarters; where keeping low helps.</summary>
    private void Seal()
    {
        _lowFrom = Steps;
        _lowTo = -1;
        for (var i = 0; i < Lanes * Steps; i++)
        {
            ulong s = 0, w = 0, ls = 0, lw = 0;
            for (var j = 0; j < Subs; j++)
            {
                s |= _subStand[i * Subs + j];
                w |= _subLow[i * Subs + j];
                if (j == 0) continue;
                ls |= _subStand[i * Subs + j];
                lw |= _subLow[i * Subs + j];
            }
            _hardStand[i] = s;
            _hardLow[i] = w;
            if (s != w)
            {
                var k = i % Steps;
                _lowFrom = Math.Min(_lowFrom, k);
                _lowTo = Math.Max(_lowTo, k);
            }
            _lateStand[i] = ls;
            _lateLow[i] = lw;
        }
    }

    /// <summary>
    /// The time slots (of <paramref name="unit"/> seconds, <paramref name="perStep"/> to a step) in which a box
    /// near to far ahead of the runner now, moving along the track, overlaps the runner's reach: it closes at
    /// the run's speed less its own.
    /// </summary>
    private bool Overlap(float near, float far, float speed, float reach, float unit, int perStep, out int first, out int last,
        float shift = 0f)
    {
        first = last = 0;
        speed = MathF.Min(speed, 0f);
        var c = _runSpeed - speed;
        var lead = Lead(speed);
        var tIn = (near + lead - reach) / c + shift - _slack;
        var tOut = (far + lead + reach) / c + shift + _slack;
        if (tOut < 0f || tIn >= Steps * StepTime) return false;
        first = Math.Max(0, (int)MathF.Floor(tIn / unit));
        last = Math.Min(Steps * perStep - 1, (int)MathF.Ceiling(tOut / unit) - 1);
        return last >= first;
    }

    /// <summary>How a distance seen now changes by the plan's first step: the thing moves on from this tick, the runner from its pose.</summary>
    private float Lead(float speed) => speed * _thingLead - _runSpeed * _runnerLead;

    private static int Level(float feet) => Math.Clamp((int)MathF.Floor(feet / LevelHeight), 0, TopLevel);

    /// <summary>The levels a feet height between the two passes through; none when all of it is below the ground.</summary>
    private static ulong LevelRange(float from, float to)
    {
        if (to < 0f || to < from) return 0;
        var a = Level(MathF.Max(from, 0f));
        var b = Level(to);
        return b >= 63 ? ~0UL << a : ((1UL << (b + 1)) - 1) & (~0UL << a);
    }

    // ---- the runner's motion ---------------------------------------------------------------------

    private void BuildFixedPhases()
    {
        for (var i = 0; i < StartFirst; i++) _phases[i] = new Phase { OnlyAt = -2 };
        _phases[Run] = new Phase { Sweep = 1, Ground = true, Next = Run, NextOnPad = (short)Air(1, 0, 0, 0), OnRoll = RollFirst, OnlyAt = -1 };
        for (var r = 0; r < RollSteps; r++)
            _phases[RollFirst + r] = new Phase
            {
                Sweep = 1, Low = true, Ground = true, OnlyAt = -1, From = 0,
                Next = (short)(r == RollSteps - 1 ? Run : RollFirst + r + 1),
                NextOnPad = (short)Air(1, 0, 0, 0),
                OnRoll = RollFirst,
            };
        for (var high = 0; high < 2; high++)
        {
            var samples = Trajectory(0f, high == 1 ? HighJumpSpeed : JumpSpeed, AirSlots);
            var steps = StepsOf(samples);
            for (var low = 0; low < 2; low++)
            for (var pad = 0; pad < 2; pad++)
            for (var j = 0; j < steps; j++)
            {
                ref var p = ref _phases[Air(high, low, pad, j)];
                SetSweep(ref p, samples, j, low == 1);
                p.Ground = false;
                p.OnlyAt = -1;
                p.From = (short)j;
                p.AfterPad = pad == 1;
                p.High = high == 1;
                var last = j == steps - 1;
                // Landing: a springboard met in the air launches the runner as it lands; a dive ends in a slide
                // on the ground, taken as standing (a roll can be asked for again).
                p.Next = (short)(last ? (pad == 1 ? Air(1, 0, 0, 0) : Run) : Air(high, low, pad, j + 1));
                p.NextOnPad = (short)(last ? Air(1, 0, 0, 0) : Air(high, low, 1, j + 1));
                p.OnRoll = (short)(low == 1 ? -1 : Air(high, 1, pad, j));
            }
        }
    }

    private static int LandingPhase(float launchSpeed) =>
        launchSpeed <= 0f ? Run : Air(launchSpeed > (JumpSpeed + HighJumpSpeed) / 2 ? 1 : 0, 0, 0, 0);

    /// <summary>The feet's height every physics step (0.02 s) of a flight from these feet and rising speed until it lands.</summary>
    private static List<float> Trajectory(float feet, float rise, int maxSteps, List<float>? into = null)
    {
        var list = into ?? new List<float>();
        list.Clear();
        list.Add(MathF.Max(feet, 0f));
        var f = feet;
        var v = rise;
        var limit = (int)(maxSteps * StepTime / PhysicsStep);
        for (var n = 0; n < limit; n++)
        {
            v -= Gravity * PhysicsStep;
            f += v * PhysicsStep;
            if (f <= 0f)
            {
                list.Add(0f);
                break;
            }
            list.Add(f);
        }
        return list;
    }

    /// <summary>Plan steps until the flight's samples land (at least one).</summary>
    private static int StepsOf(List<float> samples) =>
        Math.Clamp((int)MathF.Ceiling((samples.Count - 1) * PhysicsStep / StepTime), 1, AirSlots * 2);

    private static void SetSweep(ref Phase p, List<float> samples, int j, bool low)
    {
        float lo = float.MaxValue, hi = float.MinValue;
        var t0 = j * StepTime;
        var t1 = t0 + StepTime;
        for (var t = t0; t <= t1 + 1e-4f; t += 0.01f)
        {
            var f = Sample(samples, t);
            lo = MathF.Min(lo, f);
            hi = MathF.Max(hi, f);
        }
        p.Sweep = LevelRange(lo, hi);
        if (p.Sweep == 0) p.Sweep = 1;
        p.StartLevel = (byte)Level(Sample(samples, t0));
        p.LowLevel = (byte)Level(lo);
        p.Low = low;
    }

    private static float Sample(List<float> samples, float t)
    {
        var x = t / PhysicsStep;
        var i = (int)MathF.Floor(x);
        if (i >= samples.Count - 1) return samples[^1];
        var a = samples[i];
        var b = samples[i + 1];
        return a + (b - a) * (x - i);
    }

    // ---- for a reader ------------------------------------------------------------------------------

    /// <summary>
    /// The plan as text, a line per lane and a character per step: '#' a thing that can be neither jumped
    /// nor rolled under, 'j' one to jump, 'r' one to roll under, 'b' a barrel or pot, 'p' a springboard,
    /// 'o' coins; where the plan runs, '=' running, '_' rolling, '^' in the air (capitals on a marked step);
    /// then the moves by step.
    /// </summary>
    public string Describe()
    {
        var sb = new StringBuilder();
        sb.Append(string.Create(CultureInfo.InvariantCulture, $"plan: speed {_runSpeed:0.0}, score {Score:0.0}, crash at step {CrashStep}\n"));
        const ulong overJump = 1UL << 26; // feet 1.56 up: above a plain jump's top
        for (var l = 0; l < Lanes; l++)
        {
            sb.Append("  lane ").Append(l).Append(' ');
            for (var k = 0; k < Steps; k++)
            {
                var i = l * Steps + k;
                var mark = (_hardLow[i] & 1) != 0 ? ((_hardStand[i] & overJump) != 0 ? '#' : 'j')
                    : (_hardStand[i] & 1) != 0 ? 'r'
                    : _softCost[i] > 0f ? 'b'
                    : _pad[i] ? 'p'
                    : _coins[i] > 0f ? 'o'
                    : ' ';
                var here = _pathLane[k] == l && (CrashStep < 0 || k <= CrashStep);
                var way = _pathPhase[k] == Run ? '=' : _pathPhase[k] < AirFirst ? '_' : '^';
                sb.Append(!here ? (mark == ' ' ? '.' : mark) : mark == ' ' || mark == 'o' ? way : char.ToUpperInvariant(mark));
            }
            sb.Append('\n');
        }
        sb.Append("  moves");
        for (var k = 0; k < Steps; k++)
            if (_moves[k] != Move.None) sb.Append(' ').Append(k).Append(':').Append(_moves[k]);
        return sb.ToString();
    }
}
