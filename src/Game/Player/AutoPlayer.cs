using LaneNinja.Engine;
using LaneNinja.Game.Content;
using LaneNinja.Game.Menus;
using LaneNinja.Game.Progress;
using LaneNinja.Game.Run;

namespace LaneNinja.Game.Player;

/// <summary>
/// A bot that plays the run like a steady player: a few times a second it looks down each lane, works out
/// a way through the next seconds (<see cref="BotPlan"/>: lane changes, jumps and rolls timed to what it
/// saw, coins on the way, barrels and pots thrown at) and plays that plan's first moves until its next
/// look. It sees only what is on the track and the runner itself, and acts only through the keys a
/// player has (its <see cref="BotHands"/>). A key tapped now acts a tick or two later, so the plan starts
/// from where the runner will be then.
/// </summary>
public sealed class AutoPlayer : Behaviour
{
    /// <summary>The runner it plays; when not set, the runner of the started run.</summary>
    public PlayerController? runner;

    /// <summary>Seconds of game time between looks: the bot's reaction time.</summary>
    public float decisionInterval = 0.2f;

    /// <summary>How far ahead the bot looks down each lane: far enough to see a charging cart coming.</summary>
    public float sightDistance = 90f;

    /// <summary>Barrels and pots nearer than this are thrown at.</summary>
    public float throwRange = 30f;

    private enum Kind : byte { Coin, Pickup, Breakable, Solid, Pad }

    private struct Thing
    {
        public Collider Collider;
        public Kind Kind;
        public float Near, Far, Bottom, Top;

        /// <summary>Along the track, game units a second (negative: towards the runner).</summary>
        public float Speed;

        /// <summary>Seen for the first time: how it moves is not known yet.</summary>
        public bool NewlySeen;

        /// <summary>The runner's side probe sees it.</summary>
        public bool Probed;
    }

    private const int MaxThings = 96;

    /// <summary>Things whose motion is remembered from one look to the next.</summary>
    private const int MaxTracked = 96;

    /// <summary>How far behind the runner the looks start: longer than anything on the track.</summary>
    private const float LookBehind = 8f;

    /// <summary>Nothing on the track runs faster than this towards the runner; a faster reading is a glitch.</summary>
    private const float FastestThing = 30f;

    private const int Lanes = BotPlan.Lanes;

    /// <summary>What touching a barrel or pot costs: less than a crash, more than any detour.</summary>
    private const float TouchCost = 40f;

    /// <summary>What a barrel or pot to throw at costs: a projectile spent, less than a detour round it.</summary>
    private const float ThrowCost = 1f;

    /// <summary>With this few projectiles left they are kept for barrels and pots that cannot be passed by.</summary>
    private const int FewThrows = 5;

    private const float ScarceThrowCost = 12f;

    // A thrown projectile flies at 40 units a game second; one that has not broken its barrel or pot by
    // then (a little later) went astray, and another may follow while there is room.
    private const float ProjectileSpeed = 40f, ThrowSlack = 0.1f;

    /// <summary>How near the lane's middle the runner must be for a throw to fly down the lane.</summary>
    private const float CentredThrow = 0.3f;

    /// <summary>A barrel or pot nearer than this would be reached before a projectile thrown now breaks it.</summary>
    private const float ThrowNearest = 6f;

    /// <summary>What a coin and a pickup are worth against a step of clear run.</summary>
    private const float CoinWeight = 1.5f, PickupWeight = 6f;

    /// <summary>A dive (a roll asked for in the air) keeps the runner low this long.</summary>
    private const float DiveTime = 0.7f;

    /// <summary>A planned tap this many ticks late (its key busy all the while) is left to the next look.</summary>
    private const int LateTicks = 5;

    // Ray heights above the ground: low things, coins, chest, bars; in flight around the runner.
    private static readonly float[] GroundRays = { 0.25f, 0.9f, 1.4f, 2.1f };
    private static readonly float[] FlightRays = { -0.6f, 0.3f, 1.0f };

    private static readonly Key[] LaneKeys = { Key.LeftArrow, Key.RightArrow, Key.UpArrow, Key.DownArrow };

    private readonly Thing[][] _lanes = { new Thing[MaxThings], new Thing[MaxThings], new Thing[MaxThings] };
    private readonly int[] _counts = new int[Lanes];
    private readonly List<RaycastHit> _hits = new(512);
    private readonly Collider?[] _thrownAt = new Collider?[8];
    private readonly float[] _thrownTime = new float[8];
    private readonly int[] _thrownLife = new int[8];
    private int _nextThrown;
    private float _sinceDecision;
    private readonly BotPlan _plan = new();

    // The things of the last look, followed tick by tick (where they were this tick and the one before):
    // their motion is what a player sees of them between two looks.
    private Collider?[] _followed = new Collider?[MaxTracked], _nextFollowed = new Collider?[MaxTracked];
    private float[] _followedZ = new float[MaxTracked], _nextFollowedZ = new float[MaxTracked];
    private float[] _followedWas = new float[MaxTracked], _nextFollowedWas = new float[MaxTracked];
    private int[] _followedTicks = new int[MaxTracked], _nextFollowedTicks = new int[MaxTracked];
    // The life of each followed thing's object: things are used again once gone, and one in a new life
    // is another thing, seen for the first time.
    private int[] _followedLife = new int[MaxTracked], _nextFollowedLife = new int[MaxTracked];
    private int _followedCount, _nextFollowedCount;
    private float _followDelta;

    // The plan's moves still to be tapped, by the tick (frame count) they are due on.
    private readonly int[] _due = new int[8];
    private readonly BotPlan.Move[] _dueMoves = new BotPlan.Move[8];
    private int _dueCount;

    /// <summary>
    /// At the start of a run, after a flight and after a continue the track ahead is laid afresh, close in
    /// front of the runner: the bot plays carefully until this game time.
    /// </summary>
    private float _cautiousUntil = float.NegativeInfinity;

    /// <summary>Game seconds of care: until the track ahead is laid out again.</summary>
    private const float CautiousTime = 5f;

    private bool _wasFlying, _down;

    /// <summary>Game time when the bot's last roll (or dive) took hold, from its own tap.</summary>
    private float _rolledAt = float.NegativeInfinity;

    // The jump shoes' bar as last seen, to read how fast it drains.
    private float _shoeFill = -1f, _shoeSeenAt, _shoeDrain;

    private BotHands? _hands;

    private BotHands Hands => _hands ??= BotHands.On(Owner);

    /// <summary>Decisions made so far.</summary>
    public int Decisions { get; private set; }

    /// <summary>The plan of the last look.</summary>
    public BotPlan Plan => _plan;

    private BotPlan? _exact;

    /// <summary>For measuring: with each look whose plan runs into something, plan it again with no room for error.</summary>
    public bool measureExact;

    /// <summary>
    /// With <see cref="measureExact"/>: where the last look's plan crashes when planned with no room for
    /// error at all (<see cref="BotPlan.Exact"/>), or −1 when that plan finds a way through (or the bot's
    /// own plan did).
    /// </summary>
    public int ExactCrashStep { get; private set; } = -1;

    // Late in the tick, when everything on the track has moved for it: what the bot sees is this tick's.
    // A key tapped now is taken by the next tick all the same.
    protected override void OnLateFrame()
    {
        Follow();
        WatchRunner();
        TapDue();
        _sinceDecision += Time.DeltaTime;
        if (_sinceDecision < decisionInterval) return;
        _sinceDecision = 0f;
        Decide();
    }

    private PlayerController? Runner
    {
        get
        {
            var pc = runner != null && !runner.IsDestroyed ? runner : MainMenuScreens.main?.PC;
            return pc == null || pc.IsDestroyed ? null : pc;
        }
    }

    /// <summary>Looks down the lanes, plans, and makes the plan's first move.</summary>
    public void Decide()
    {
        var pc = Runner;
        if (pc == null) return;
        if (GameController.Static is not { currentGameState: GameState.Playing }) return;
        var flying = pc.CurrentState == PlayerStates.fly;
        if (!flying && pc.CurrentState != PlayerStates.PlayerAlive) return;
        // A key tapped and not yet let go: its move may not show yet on the runner, so look again next tick.
        foreach (var k in LaneKeys)
        {
            if (!Hands.IsBusy(k)) continue;
            _sinceDecision = decisionInterval;
            return;
        }
        Decisions++;

        var p = pc.Placement.Position;
        var speed = ForwardSpeed(pc);
        // The plan starts at the physics step a key tapped now acts on; the runner's pose is that of the
        // last physics step, the things' places this tick's.
        var lag = Lead(0);
        var sinceStep = SincePhysicsStep;
        Look(pc, p, flying);
        var shoes = !flying && pc.isJumpModeIndicator ? ShoesLeft() : 0f;
        var lane = (int)pc.currentLane;
        Fill(_plan, pc, lane, flying, speed, lag, lag - sinceStep, shoes);
        _plan.Solve();
        ExactCrashStep = -1;
        if (measureExact && _plan.CrashStep >= 0)
        {
            Fill(_exact ??= new BotPlan { Exact = true }, pc, lane, flying, speed, lag, lag - sinceStep, shoes);
            _exact.Solve();
            ExactCrashStep = _exact.CrashStep;
        }

        _dueCount = 0;
        // Up to and with the step the next look comes at: that look may come a tick late.
        var steps = Math.Min(_due.Length, (int)MathF.Round(decisionInterval / BotPlan.StepTime) + 1);
        for (var k = 0; k < steps; k++)
        {
            var move = _plan.MoveAt(k);
            if (move == BotPlan.Move.None) continue;
            _due[_dueCount] = Time.FrameCount + TicksUntil(lag + k * BotPlan.StepTime);
            _dueMoves[_dueCount] = move;
            _dueCount++;
        }
        TapDue();
        if (!flying) Throw(pc, lane, speed, lag);
    }

    // ---- seeing ----------------------------------------------------------------------------------

    private void Look(PlayerController pc, Vector3 p, bool flying)
    {
        var heights = flying ? FlightRays : GroundRays;
        var baseY = flying ? p.Y : 0f;
        var lanes = pc.LanesPositions.Length >= Lanes ? pc.LanesPositions : RunLayout.LaneX;
        Span<int> perRay = stackalloc int[heights.Length];
        for (var l = 0; l < Lanes; l++)
        {
            _counts[l] = 0;
            // From well behind: a ray starting inside a thing does not see it, and a cart beside the
            // runner is still in the way of a lane change. One ray per height, their hits one ray after another.
            var origin = new Vector3(lanes[l], baseY, p.Z - LookBehind);
            _hits.Clear();
            Physics.RaycastAllStacked(origin, Vector3.UnitZ, heights, _hits, perRay, sightDistance + LookBehind);
            for (var i = 0; i < _hits.Count; i++) Note(pc, l, _hits[i].Collider, p.Z);
            Sort(l);
        }
        (_followed, _nextFollowed) = (_nextFollowed, _followed);
        (_followedZ, _nextFollowedZ) = (_nextFollowedZ, _followedZ);
        (_followedWas, _nextFollowedWas) = (_nextFollowedWas, _followedWas);
        (_followedTicks, _nextFollowedTicks) = (_nextFollowedTicks, _followedTicks);
        (_followedLife, _nextFollowedLife) = (_nextFollowedLife, _followedLife);
        _followedCount = _nextFollowedCount;
        _nextFollowedCount = 0;
    }

    private void Note(PlayerController pc, int lane, Collider c, float z)
    {
        if (c.Owner == pc.Owner) return;
        Kind kind;
        var tag = c.Owner.Tag;
        if (c.IsTrigger)
        {
            if (tag.Contains("Coin", StringComparison.Ordinal)) kind = Kind.Coin;
            else if (tag.Contains("Barrel", StringComparison.Ordinal) || tag.Contains("Pots", StringComparison.Ordinal)) kind = Kind.Breakable;
            else if (tag.Contains("Magnet", StringComparison.Ordinal) || tag.Contains("Multiplier", StringComparison.Ordinal)
                     || tag.Contains("JumpMode", StringComparison.Ordinal) || tag.Contains("FlyMode", StringComparison.Ordinal)
                     || tag.Contains("Projectile", StringComparison.Ordinal)) kind = Kind.Pickup;
            else if (tag.Contains("DoubleJump", StringComparison.Ordinal)) kind = Kind.Pad;
            else return; // other volumes do not stop a runner
        }
        else if (tag.Contains("Undefined", StringComparison.Ordinal)) return; // the runner passes through these
        else kind = Kind.Solid;

        var things = _lanes[lane];
        var n = _counts[lane];
        for (var i = 0; i < n; i++)
            if (things[i].Collider == c) return;
        if (n >= MaxThings) return;
        var b = c.Bounds;
        var v = 0f;
        var fresh = false;
        if (kind is Kind.Solid or Kind.Breakable) fresh = !Motion(c, b.Min.Z, out v);
        things[n] = new Thing
        {
            Collider = c, Kind = kind, Near = b.Min.Z - z, Far = b.Max.Z - z, Bottom = b.Min.Y, Top = b.Max.Y, Speed = v, NewlySeen = fresh,
            Probed = kind == Kind.Solid && tag.Contains("Obstacle", StringComparison.Ordinal),
        };
        _counts[lane] = n + 1;
    }

    /// <summary>Once a tick: a runner setting off (at the start or after a crash) or landing from a flight starts a careful while.</summary>
    private void WatchRunner()
    {
        if (Runner is not { } pc) return;
        var flying = pc.CurrentState == PlayerStates.fly;
        if (pc.CurrentState is PlayerStates.PlayerDead or PlayerStates.Idle) _down = true;
        var up = pc.CurrentState == PlayerStates.PlayerAlive;
        if (_wasFlying && !flying || _down && up) _cautiousUntil = Time.GameTime + CautiousTime;
        if (up) _down = false;
        _wasFlying = flying;
    }

    /// <summary>Once a tick: where the things of the last look are now.</summary>
    private void Follow()
    {
        _followDelta = Time.DeltaTime;
        for (var i = 0; i < _followedCount; i++)
        {
            var c = _followed[i];
            if (c == null || c.IsDestroyed || c.Owner.Life != _followedLife[i]) continue;
            _followedWas[i] = _followedZ[i];
            _followedZ[i] = c.Bounds.Min.Z;
            _followedTicks[i]++;
        }
    }

    /// <summary>
    /// The thing's speed along the track over the last tick (game units a second, towards the runner at
    /// most the fastest thing on the track); false when it was not followed long enough to tell. It is
    /// followed on to the next look.
    /// </summary>
    private bool Motion(Collider c, float z, out float speed)
    {
        speed = 0f;
        var known = false;
        for (var i = 0; i < _followedCount; i++)
        {
            if (_followed[i] != c || _followedLife[i] != c.Owner.Life) continue;
            if (_followedTicks[i] >= 2 && _followDelta > 0f)
            {
                speed = Math.Clamp((_followedZ[i] - _followedWas[i]) / _followDelta, -FastestThing, 0f);
                known = true;
            }
            break;
        }
        if (_nextFollowedCount < MaxTracked)
        {
            var j = _nextFollowedCount++;
            _nextFollowed[j] = c;
            _nextFollowedLife[j] = c.Owner.Life;
            _nextFollowedZ[j] = z;
            _nextFollowedWas[j] = z;
            _nextFollowedTicks[j] = 1;
            // Already followed: it keeps its last two places.
            for (var i = 0; i < _followedCount; i++)
            {
                if (_followed[i] != c || _followedLife[i] != c.Owner.Life) continue;
                _nextFollowedWas[j] = _followedWas[i];
                _nextFollowedTicks[j] = _followedTicks[i];
                break;
            }
        }
        return known;
    }

    private void Sort(int lane)
    {
        var things = _lanes[lane];
        for (var i = 1; i < _counts[lane]; i++)
        {
            var t = things[i];
            var j = i - 1;
            while (j >= 0 && things[j].Near > t.Near)
            {
                things[j + 1] = things[j];
                j--;
            }
            things[j + 1] = t;
        }
    }

    /// <summary>
    /// How long the jump shoes last: the bar's fill over the rate it is seen to drain (at first, the
    /// slowest a bar drains). A little is kept back in case the last jump goes plain.
    /// </summary>
    private float ShoesLeft()
    {
        var bar = ProgressBar.main?.jumpModeProgressbar;
        if (bar == null) return 0f;
        var fill = bar.FillAmount;
        var now = Time.GameTime;
        if (_shoeFill > fill && now > _shoeSeenAt) _shoeDrain = (_shoeFill - fill) / (now - _shoeSeenAt);
        else if (fill > _shoeFill) _shoeDrain = 0f; // a fresh pair
        _shoeFill = fill;
        _shoeSeenAt = now;
        var drain = _shoeDrain > 0f ? _shoeDrain : 0.1f;
        return fill / drain - 0.3f;
    }

    // ---- planning --------------------------------------------------------------------------------

    /// <summary>Starts a plan from what the bot saw and where the runner is.</summary>
    private void Fill(BotPlan plan, PlayerController pc, int lane, bool flying, float speed, float lag, float thingLag, float shoes)
    {
        plan.Begin(speed, lag, thingLag, flying, OneTick > Time.FixedDeltaTime * 1.001f, Time.GameTime < _cautiousUntil);
        if (shoes > 0f) plan.HighJumpsFor(shoes);
        for (var l = 0; l < Lanes; l++) Enter(plan, pc, l);
        Start(plan, pc, lane, flying, lag);
    }

    /// <summary>What the bot saw in a lane, into the plan.</summary>
    private void Enter(BotPlan plan, PlayerController pc, int lane)
    {
        var things = _lanes[lane];
        var throws = GameController.Static?.TotalProjectileCount ?? 0;
        // A third touch in the stumble window ends the run like any crash.
        var lastTouch = pc.barrelPotTouche_Count >= pc.hitCount - 1;
        for (var i = 0; i < _counts[lane]; i++)
        {
            ref var t = ref things[i];
            switch (t.Kind)
            {
                case Kind.Coin:
                    plan.AddCoin(lane, t.Near, t.Far, 0f, t.Top, CoinWeight);
                    break;
                case Kind.Pickup:
                    plan.AddCoin(lane, t.Near, t.Far, 0f, t.Top, PickupWeight);
                    break;
                case Kind.Pad:
                    plan.AddPad(lane, t.Near, t.Far);
                    break;
                case Kind.Solid:
                    plan.AddSolid(lane, t.Near, t.Far, t.Speed, t.Bottom, t.Top, t.Probed, t.NewlySeen);
                    break;
                case Kind.Breakable:
                {
                    if (ThrownAt(t.Collider)) break; // a projectile is on its way: it will be gone
                    var throwable = throws > 0 && t.Near >= ThrowNearest;
                    if (throwable) throws--;
                    if (lastTouch && !throwable)
                    {
                        plan.AddSolid(lane, t.Near, t.Far, t.Speed, t.Bottom, t.Top, false, t.NewlySeen);
                        break;
                    }
                    var cost = !throwable ? TouchCost : throws >= FewThrows ? ThrowCost : ScarceThrowCost;
                    plan.AddBreakable(lane, t.Near, t.Far, t.Speed, t.Bottom, t.Top, cost);
                    break;
                }
            }
        }
    }

    /// <summary>Where the runner is in its motion when a key tapped now acts.</summary>
    private void Start(BotPlan plan, PlayerController pc, int lane, bool flying, float lag)
    {
        if (flying)
        {
            plan.StartOnGround(lane);
            return;
        }
        var c = pc.controller;
        // The game time of the plan's first step.
        var start = PhysicsTime + lag;
        var low = c != null && c.Height < RunLayout.StandingHeight - 0.1f;
        var shoes = pc.isJumpModeIndicator;
        // A jump asked for and not yet taken, or a springboard under the runner: it goes up on the next grounded step.
        var launch = PlayerController.doubleJump ? 11f : PlayGameManager.Static is { isJump: true } ? (shoes ? 11f : 8f) : 0f;
        var feet = pc.Placement.Position.Y - RunLayout.RunnerStandY;
        var rise = pc.moveDirection.Y;
        var grounded = c is not { IsGrounded: false };
        if (!grounded)
        {
            // Follow the flight through the physics steps before the plan starts, as the runner will.
            var g = pc.gravity > 0f ? pc.gravity : 20f;
            var dt = Time.FixedDeltaTime;
            for (var n = (int)MathF.Round(lag / dt); n > 0 && !grounded; n--)
            {
                rise -= g * dt;
                feet += rise * dt;
                grounded = feet <= 0f;
            }
        }
        if (grounded)
        {
            if (launch > 0f) plan.StartJumping(lane, launch > 9f);
            else plan.StartOnGround(lane, low ? MathF.Max(0f, start - _rolledAt) : -1f);
            return;
        }
        var lowFor = low ? MathF.Max(0f, _rolledAt + DiveTime - start) : 0f;
        if (low && float.IsNegativeInfinity(_rolledAt)) lowFor = DiveTime;
        plan.StartInAir(lane, feet, rise, lowFor, launch);
    }

    // ---- acting ----------------------------------------------------------------------------------

    /// <summary>Taps the plan's moves due on this tick; a move whose key is still busy goes on the next, for a little while.</summary>
    private void TapDue()
    {
        if (_dueCount == 0) return;
        var frame = Time.FrameCount;
        for (var i = 0; i < _dueCount; i++)
        {
            if (frame < _due[i]) continue;
            var move = _dueMoves[i];
            if (frame > _due[i] + LateTicks || Runner is not { } pc) move = BotPlan.Move.None;
            else move = Tap(pc, move);
            if (move != BotPlan.Move.None)
            {
                _dueMoves[i] = move;
                continue;
            }
            _dueCount--;
            _due[i] = _due[_dueCount];
            _dueMoves[i] = _dueMoves[_dueCount];
            i--;
        }
    }

    /// <summary>Taps the keys of a move; returns the part whose keys were still busy.</summary>
    private BotPlan.Move Tap(PlayerController pc, BotPlan.Move move)
    {
        var left = BotPlan.Move.None;
        if ((move & BotPlan.Move.Left) != 0 && !Hands.Tap(Key.LeftArrow)) left |= BotPlan.Move.Left;
        if ((move & BotPlan.Move.Right) != 0 && !Hands.Tap(Key.RightArrow)) left |= BotPlan.Move.Right;
        if ((move & BotPlan.Move.Jump) != 0 && !Hands.Tap(Key.UpArrow)) left |= BotPlan.Move.Jump;
        if ((move & BotPlan.Move.Roll) != 0)
        {
            if (Hands.Tap(Key.DownArrow)) _rolledAt = PhysicsTime + Lead(0);
            else left |= BotPlan.Move.Roll;
        }
        return left;
    }

    /// <summary>Game seconds of one tick.</summary>
    private static float OneTick => Time.UnscaledDeltaTime * Time.TimeScale;

    /// <summary>Game time of the runner's pose: the last physics step.</summary>
    private static float PhysicsTime => Runtime.Current.Clock.FixedTime;

    /// <summary>Game seconds since the last physics step (this tick's game time runs ahead of it).</summary>
    private static float SincePhysicsStep => MathF.Max(0f, Time.GameTime - PhysicsTime);

    /// <summary>
    /// From the last physics step to the start of the physics step that a key tapped this many ticks from
    /// now acts on: the key is taken in the tick after the tap, after that tick's physics steps, so it moves
    /// the runner from the first physics step of the tick after that.
    /// </summary>
    private static float Lead(int ticks)
    {
        var dt = Time.FixedDeltaTime;
        var n = MathF.Floor((SincePhysicsStep + (ticks + 1) * OneTick) / dt + 1e-4f);
        return n * dt;
    }

    /// <summary>The ticks from now to tap so a move acts at this lead (from the last physics step): the first that is not early.</summary>
    private static int TicksUntil(float lead)
    {
        for (var j = 0; j < 60; j++)
            if (Lead(j) >= lead - 1e-3f) return j;
        return 60;
    }

    /// <summary>Forward units per game second: the runner's step grows with the square of its speed.</summary>
    private static float ForwardSpeed(PlayerController pc) => 10f * Time.FixedDeltaTime * pc.speed * pc.speed;

    /// <summary>Throws at the first thing in the lane when it is a barrel or pot the plan runs into.</summary>
    private void Throw(PlayerController pc, int lane, float speed, float lag)
    {
        if (GameController.Static is not { } game || game.TotalProjectileCount < 1) return;
        var things = _lanes[lane];
        for (var i = 0; i < _counts[lane]; i++)
        {
            ref var t = ref things[i];
            if (t.Kind is Kind.Coin or Kind.Pickup or Kind.Pad) continue;
            if (t.Far < 0f) continue;
            // Only what is first in line can be hit.
            if (t.Kind != Kind.Breakable || t.Near > throwRange || t.Near < 0f || ThrownAt(t.Collider)) return;
            // Thrown from between lanes it would fly past.
            if (MathF.Abs(pc.Placement.Position.X - LaneX(pc, lane)) > CentredThrow) return;
            // Projectiles run short: only for what the plan runs into, not for what it steers round.
            if (LeavesLaneBefore(lane, t.Near, t.Speed, speed, lag)) return;
            if (!Hands.Tap(Key.Space)) return;
            // The projectile leaves a tick from now, when the key acts.
            _thrownAt[_nextThrown] = t.Collider;
            _thrownLife[_nextThrown] = t.Collider.Owner.Life;
            _thrownTime[_nextThrown] = Time.GameTime + OneTick + t.Near / (ProjectileSpeed - t.Speed) + ThrowSlack;
            _nextThrown = (_nextThrown + 1) % _thrownAt.Length;
            return;
        }
    }

    /// <summary>The plan moves out of the lane before the runner meets something this far ahead.</summary>
    private bool LeavesLaneBefore(int lane, float near, float thingSpeed, float speed, float lag)
    {
        var t = near / MathF.Max(0.5f, speed - thingSpeed) - lag;
        var end = Math.Min(BotPlan.Steps, (int)MathF.Floor(MathF.Max(0f, t) / BotPlan.StepTime));
        for (var k = 0; k <= end; k++)
            if (_plan.LaneAt(k) != lane) return true;
        return false;
    }

    /// <summary>A projectile is still on its way to it.</summary>
    private bool ThrownAt(Collider c)
    {
        for (var i = 0; i < _thrownAt.Length; i++)
            if (_thrownAt[i] == c && _thrownLife[i] == c.Owner.Life) return Time.GameTime < _thrownTime[i];
        return false;
    }

    private static float LaneX(PlayerController pc, int lane) =>
        pc.LanesPositions.Length >= Lanes ? pc.LanesPositions[lane] : RunLayout.LaneX[lane];
}
