using LaneNinja.Engine;
using LaneNinja.Game.Content;
using LaneNinja.Game.Menus;
using LaneNinja.Game.Run;

namespace LaneNinja.Game.Player;

/// <summary>
/// A bot that plays the run like a steady player: it looks down each lane, changes lane away from what
/// it cannot clear, jumps low things, rolls under bars, throws at barrels and pots and leans towards
/// coins. It sees only what is on the track and acts only through the keys a player has (its
/// <see cref="BotHands"/>), a few times a second rather than every frame. A key it taps acts on the next
/// tick, so it judges the track from where the runner will be then.
/// </summary>
public sealed class AutoPlayer : Behaviour
{
    /// <summary>The runner it plays; when not set, the runner of the started run.</summary>
    public PlayerController? runner;

    /// <summary>Seconds of game time between decisions: the bot's reaction time.</summary>
    public float decisionInterval = 0.2f;

    /// <summary>How far ahead the bot looks down each lane: far enough to see a charging cart coming.</summary>
    public float sightDistance = 90f;

    /// <summary>Things whose top is below this are jumped: fences and the animals, which stand 1.1 high.</summary>
    public float jumpableTop = 1.15f;

    /// <summary>Things whose underside is above this are rolled under.</summary>
    public float rollableUnderside = 1.4f;

    /// <summary>Barrels and pots nearer than this are thrown at.</summary>
    public float throwRange = 30f;

    private enum Kind : byte { Coin, Pickup, Breakable, Jump, Roll, Block, Pad }

    private struct Thing
    {
        public Collider Collider;
        public Kind Kind;
        public float Near, Far;

        /// <summary>An obstacle at the height of the runner's side probe, which refuses a lane change past it.</summary>
        public bool IsProbed;

        /// <summary>It comes towards the runner.</summary>
        public bool Moving;

        /// <summary>For a low thing: how much later and sooner than over a fence the feet are high enough over it.</summary>
        public float JumpTrim;
    }

    private static T[][] NewCells<T>() => new[] { new T[Cells], new T[Cells], new T[Cells] };

    private const int MaxThings = 96;

    /// <summary>Things whose motion is remembered from one look to the next.</summary>
    private const int MaxTracked = 96;

    /// <summary>How far behind the runner the looks start: longer than anything on the track.</summary>
    private const float LookBehind = 8f;

    /// <summary>Slower than this along the track counts as standing.</summary>
    private const float StillSpeed = 0.5f;
    private const int Lanes = 3;

    // A jump at the run's speed (20 units a game second, 0.8 s in the air) lifts the runner's feet over
    // a low thing lying between these distances past the take-off, and lands this far on.
    private const float JumpNearest = 3.8f, JumpFarthest = 10.5f, JumpClearTo = 12.4f, JumpLength = 16f;

    // A roll asked for this near to a bar keeps the runner low under it.
    private const float RollFarthest = 7f;

    // Moving into a lane needs it clear of blockers over this stretch around the runner, of low things
    // and bars over a shorter one ahead (they are jumped or rolled at the next decision).
    private const float CrossBehind = 0.6f, CrossAhead = 2.5f, JumpEntry = 4.5f, RollEntry = 2f;

    /// <summary>Half the runner's width along the track, with a little room.</summary>
    private const float RunnerRadius = 0.5f;

    /// <summary>The side probe's rays lie this far before and behind the runner, plus its radius.</summary>
    private const float ProbeReach = 0.9f;

    // The plan's grid: cells of one unit from a little behind the runner to past the sight distance;
    // a decision comes every this many cells (0.2 s at 20 units a second).
    private const int CellsBehind = 3, Cells = 56, CellsPerDecision = 4;

    /// <summary>What touching a barrel or pot costs: less than a crash, more than any detour.</summary>
    private const float TouchCost = 40f;

    /// <summary>What a barrel or pot to throw at costs: a projectile spent, a little more than a short detour.</summary>
    private const float ThrowCost = 2f;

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

    /// <summary>How far past a moving blocker's tail the runner waits before stepping in behind it.</summary>
    private const float MovingBehind = 2f;

    // A springboard's launch (11 units a second up against 8 for a jump) keeps the runner in the air
    // ~22 units, its feet over a fence for most of that and over a bar's top only around the peak.
    private const float PadJumpLength = 22.5f, PadClearTo = 18f, PadOverBarFrom = 8.5f, PadOverBarTo = 13.5f;

    /// <summary>What a springboard is worth, like a few coins.</summary>
    private const float PadWeight = 4f;

    /// <summary>A crash nearer than this is certain: there is no time left to see a way round it.</summary>
    private const float CertainCrash = 20f;

    /// <summary>Per cell, how much sooner beats later for a move that gains the same.</summary>
    private const float EarlyMove = 0.01f;

    /// <summary>What a plan that gets through the whole stretch scores over one that does not.</summary>
    private const float Survives = 100f;

    /// <summary>What a coin is worth against distance of clear lane.</summary>
    private const float CoinWeight = 1.5f, PickupWeight = 6f;

    /// <summary>A lane change must gain at least this much.</summary>
    private const float ChangeMargin = 3f;

    // Ray heights above the ground: low things, coins, chest, bars.
    private static readonly float[] GroundRays = { 0.25f, 0.9f, 1.4f, 2.1f };
    private static readonly float[] FlightRays = { -0.6f, 0.3f, 1.0f };

    private readonly Thing[][] _lanes = { new Thing[MaxThings], new Thing[MaxThings], new Thing[MaxThings] };
    private readonly int[] _counts = new int[Lanes];
    private readonly bool[][] _blocked = NewCells<bool>(), _noEntry = NewCells<bool>(), _probe = NewCells<bool>();
    private readonly float[][] _coins = NewCells<float>(), _soft = NewCells<float>();
    private readonly float[,] _plan = new float[Cells, Lanes];
    private readonly sbyte[,] _move = new sbyte[Cells, Lanes];
    private readonly float[] _takeoff = new float[Lanes];
    private readonly List<RaycastHit> _hits = new(64);
    private readonly Collider?[] _thrownAt = new Collider?[8];
    private readonly float[] _thrownTime = new float[8];
    private int _nextThrown;
    private float _sinceDecision;

    // Where each thing was at the last look and this one: its motion is what a player sees of it.
    private Collider?[] _seen = new Collider?[MaxTracked], _wasSeen = new Collider?[MaxTracked];
    private float[] _seenZ = new float[MaxTracked], _wasSeenZ = new float[MaxTracked];
    private int _seenCount, _wasSeenCount;
    private float _lookTime = float.NegativeInfinity, _lastLookTime = float.NegativeInfinity;
    private float _runSpeed;

    /// <summary>How far the runner goes before a key tapped now acts: distances are judged from there.</summary>
    private float _lead;
    private int _jumpLane;

    /// <summary>Game time from which the planned jump is pressed; NaN when none is planned.</summary>
    private float _jumpDue = float.NaN;

    /// <summary>A jump not pressed this long after it was due is left to the next look.</summary>
    private const float LateJump = 0.1f;
    private BotHands? _hands;

    private BotHands Hands => _hands ??= BotHands.On(Owner);

    /// <summary>Decisions made so far.</summary>
    public int Decisions { get; private set; }

    protected override void OnFrame()
    {
        TryJump();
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

    /// <summary>Looks down the lanes and acts once.</summary>
    public void Decide()
    {
        var pc = Runner;
        if (pc == null) return;
        if (GameController.Static is not { currentGameState: GameState.Playing }) return;
        var flying = pc.CurrentState == PlayerStates.fly;
        if (!flying && pc.CurrentState != PlayerStates.PlayerAlive) return;
        Decisions++;

        var p = pc.Placement.Position;
        _runSpeed = ForwardSpeed(pc);
        _lead = _runSpeed * OneTick;
        BeginLook();
        Look(pc, p, flying);
        var groundFrom = flying ? 0f : MathF.Max(0f, GroundFrom(pc) - _lead);
        for (var l = 0; l < Lanes; l++) Judge(l, flying, groundFrom);

        var lane = (int)pc.currentLane;
        var next = Steer(pc, lane);
        if (!flying) Throw(pc, lane);
        if (!flying) JumpOrRoll(pc, next);
    }

    // ---- seeing ----------------------------------------------------------------------------------

    private void Look(PlayerController pc, Vector3 p, bool flying)
    {
        var heights = flying ? FlightRays : GroundRays;
        var baseY = flying ? p.Y : 0f;
        var lanes = pc.LanesPositions.Length >= Lanes ? pc.LanesPositions : RunLayout.LaneX;
        for (var l = 0; l < Lanes; l++)
        {
            _counts[l] = 0;
            for (var h = 0; h < heights.Length; h++)
            {
                // From well behind: a ray starting inside a thing does not see it, and a cart beside the
                // runner is still in the way of a lane change.
                var origin = new Vector3(lanes[l], baseY + heights[h], p.Z - LookBehind);
                _hits.Clear();
                Physics.RaycastAll(new Ray(origin, Vector3.UnitZ), _hits, sightDistance + LookBehind);
                for (var i = 0; i < _hits.Count; i++) Note(pc, l, _hits[i].Collider, p.Z);
            }
            Sort(l);
        }
    }

    private void Note(PlayerController pc, int lane, Collider c, float z)
    {
        if (c.Owner == pc.Owner) return;
        Kind kind;
        var o = c.Owner;
        var tag = o.Tag;
        var b = c.Bounds;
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
        else if (b.Max.Y < jumpableTop) kind = Kind.Jump;
        else if (b.Min.Y > rollableUnderside) kind = Kind.Roll;
        else kind = Kind.Block;

        var things = _lanes[lane];
        var n = _counts[lane];
        for (var i = 0; i < n; i++)
            if (things[i].Collider == c) return;
        if (n >= MaxThings) return;
        // A thing coming towards the runner is met sooner: its place along the runner's own way is
        // where they meet, so the plan below treats it as standing there. Measured from where the
        // runner is when a key tapped now acts.
        var v = kind is Kind.Coin or Kind.Pickup ? 0f : Motion(c, b.Min.Z);
        var meet = v < -StillSpeed && _runSpeed > 0f ? _runSpeed / (_runSpeed - v) : 1f;
        var probed = !c.IsTrigger && tag.Contains("Obstacle", StringComparison.Ordinal)
                     && b.Min.Y < RunLayout.RunnerStandY && b.Max.Y > RunLayout.RunnerStandY;
        things[n] = new Thing { Collider = c, Kind = kind, Near = (b.Min.Z - z) * meet - _lead, Far = (b.Max.Z - z) * meet - _lead, IsProbed = probed, Moving = meet < 1f,
            JumpTrim = kind == Kind.Jump ? JumpTrimFor(b.Max.Y) : 0f };
        _counts[lane] = n + 1;
    }

    private void BeginLook()
    {
        (_seen, _wasSeen) = (_wasSeen, _seen);
        (_seenZ, _wasSeenZ) = (_wasSeenZ, _seenZ);
        _wasSeenCount = _seenCount;
        _seenCount = 0;
        _lastLookTime = _lookTime;
        _lookTime = Time.GameTime;
    }

    /// <summary>The thing's speed along the track since the last look (game units a second), 0 when new.</summary>
    private float Motion(Collider c, float z)
    {
        var known = false;
        for (var i = 0; i < _seenCount; i++)
            if (_seen[i] == c) { known = true; break; }
        if (!known && _seenCount < MaxTracked)
        {
            _seen[_seenCount] = c;
            _seenZ[_seenCount] = z;
            _seenCount++;
        }
        var dt = _lookTime - _lastLookTime;
        if (dt <= 0f || dt > 1f) return 0f;
        for (var i = 0; i < _wasSeenCount; i++)
            if (_wasSeen[i] == c) return (z - _wasSeenZ[i]) / dt;
        return 0f;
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

    // ---- judging ---------------------------------------------------------------------------------
    // The stretch ahead is a grid of one-unit cells per lane. Cells are marked where the runner cannot
    // be (a blocker, a barrel, low things and bars too close together to clear one after the other),
    // where it cannot move into the lane, and where the side probe would refuse a move; then a plan is
    // worked back from the far end, allowing a lane change only where a later decision could make it.

    private void Judge(int lane, bool flying, float groundFrom)
    {
        var blocked = _blocked[lane];
        var noEntry = _noEntry[lane];
        var probe = _probe[lane];
        var coins = _coins[lane];
        var soft = _soft[lane];
        Array.Clear(soft);
        Array.Clear(blocked);
        Array.Clear(noEntry);
        Array.Clear(probe);
        Array.Clear(coins);
        _takeoff[lane] = float.NaN;
        var things = _lanes[lane];
        var throws = flying || GameController.Static is not { } game ? 0 : game.TotalProjectileCount;
        // Where the runner is next free to take off, and the jump it is making (clear window end).
        var jumpFrom = groundFrom;
        var landing = groundFrom;
        var clearTo = groundFrom > 0f ? groundFrom - (JumpLength - JumpClearTo) : float.NegativeInfinity;
        // The last moment the planned jump can still be left out by changing lane instead.
        var committed = 0f;
        // Where a springboard launches the runner, if one lies ahead in this lane.
        var padAt = float.NaN;
        for (var i = 0; i < _counts[lane]; i++)
        {
            ref var t = ref things[i];
            if (t.Far < -CellsBehind) continue;
            switch (t.Kind)
            {
                case Kind.Coin:
                    Add(coins, t.Near, CoinWeight);
                    continue;
                case Kind.Pickup:
                    Add(coins, t.Near, PickupWeight);
                    continue;
                case Kind.Block:
                    Mark(blocked, t.Near - RunnerRadius, t.Far + RunnerRadius);
                    // Something rushing past needs to be well by before the runner steps in behind it.
                    Mark(noEntry, t.Near - CrossAhead, t.Far + (t.Moving ? MovingBehind : CrossBehind));
                    break;
                case Kind.Breakable:
                    // Running through a barrel or pot costs a touch, not the run: a last resort, unless
                    // there is a projectile for it and time for it to fly.
                    Add(soft, t.Near - RunnerRadius,
                        throws <= 0 || t.Near < ThrowNearest ? TouchCost : throws > FewThrows ? ThrowCost : ScarceThrowCost);
                    if (t.Near >= ThrowNearest) throws--;
                    Mark(noEntry, t.Near - CrossAhead, t.Far + CrossBehind);
                    break;
                case Kind.Jump:
                {
                    Mark(noEntry, t.Near - JumpEntry, t.Far + CrossBehind);
                    if (t.Far <= clearTo) break; // the jump already planned clears it too
                    // The earliest take-off that still clears it: early jumps leave the most room after.
                    var nearest = JumpNearest + t.JumpTrim;
                    var takeoff = MathF.Max(MathF.Max(jumpFrom, t.Near - JumpFarthest), t.Far - (JumpClearTo - t.JumpTrim));
                    if (t.Near < 0f && (groundFrom > 0f || t.Far < -RunnerRadius)) break; // under or behind the runner
                    if (takeoff > t.Near - nearest || t.Near < 0f)
                    {
                        Mark(blocked, MathF.Min(t.Near, jumpFrom), t.Far);
                        // Stuck with it, the best try is the latest jump that might still clear it.
                        if (float.IsNaN(_takeoff[lane])) _takeoff[lane] = MathF.Max(t.Near - nearest, jumpFrom);
                        break;
                    }
                    if (float.IsNaN(_takeoff[lane])) _takeoff[lane] = takeoff;
                    committed = t.Near - nearest;
                    clearTo = takeoff + JumpClearTo - t.JumpTrim;
                    jumpFrom = landing = takeoff + JumpLength;
                    break;
                }
                case Kind.Pad:
                {
                    if (t.Far < 0f) continue; // already under the runner or behind it
                    // Met on the ground, it launches at once; passed over in the air, it still catches
                    // the runner's ground probe and launches it when it lands.
                    var launch = t.Near >= landing || landing <= 0f ? MathF.Max(t.Near, 0f) : landing;
                    if (!float.IsNaN(padAt) && launch < padAt + PadJumpLength) continue;
                    padAt = launch;
                    committed = MathF.Max(t.Near, 0f);
                    clearTo = launch + PadClearTo;
                    jumpFrom = landing = launch + PadJumpLength;
                    // A player takes the springboard for the ride (and the coins up there).
                    Add(coins, t.Near, PadWeight);
                    continue;
                }
                case Kind.Roll:
                    Mark(noEntry, t.Near - RollEntry, t.Far + CrossBehind);
                    // The springboard's arc passes over a bar at its top.
                    if (!float.IsNaN(padAt) && t.Near >= padAt + PadOverBarFrom && t.Far <= padAt + PadOverBarTo) break;
                    // A bar met while still in the air cannot be rolled under.
                    // Until the jump before it is due, the runner can still leave the lane instead.
                    if (landing > t.Near - RunnerRadius) Mark(blocked, MathF.Max(0f, committed), t.Far);
                    // No jump until the runner is out from under it.
                    jumpFrom = MathF.Max(jumpFrom, t.Far + RunnerRadius);
                    break;
            }
            if (t.IsProbed) Mark(probe, t.Near - ProbeReach, t.Far + ProbeReach);
        }
        if (flying)
        {
            // Nothing stands up at flight height; only the coins count.
            Array.Clear(blocked);
            Array.Clear(noEntry);
            Array.Clear(probe);
            Array.Clear(soft);
            _takeoff[lane] = float.NaN;
        }
    }

    private static int Cell(float distance) => (int)MathF.Floor(distance) + CellsBehind;

    private static void Mark(bool[] cells, float from, float to)
    {
        var a = Math.Max(0, Cell(from));
        var b = Math.Min(cells.Length - 1, Cell(to));
        for (var i = a; i <= b; i++) cells[i] = true;
    }

    private static void Add(float[] cells, float at, float worth)
    {
        var i = Cell(at);
        if (i >= 0 && i < cells.Length) cells[i] += worth;
    }

    /// <summary>The side probe finds a marked thing beside the runner in any lane that way.</summary>
    private bool ProbeRefuses(int lane, int dir, int cell)
    {
        for (var m = lane + dir; m >= 0 && m < Lanes; m += dir)
            if (_probe[m][cell]) return true;
        return false;
    }

    /// <summary>
    /// Works back from the far end: the best of running on, or (at a decision) moving a lane over. A plan
    /// that runs into something scores the distance it got; one that reaches the end scores far more.
    /// Returns the move to make now: −1 left, +1 right, 0 stay.
    /// </summary>
    private int Plan(int lane, out float moveAt)
    {
        var last = Cells - 1;
        for (var l = 0; l < Lanes; l++) _plan[last, l] = last + Survives;
        for (var i = last - 1; i >= CellsBehind; i--)
        {
            for (var l = 0; l < Lanes; l++)
            {
                _move[i, l] = 0;
                if (_blocked[l][i])
                {
                    _plan[i, l] = Crash(i - CellsBehind, last - CellsBehind);
                    continue;
                }
                var best = _plan[i + 1, l];
                for (var dir = -1; dir <= 1; dir += 2)
                {
                    if (!CanMove(l, dir, i, out var to)) continue;
                    // After a move the next one waits for a later decision.
                    // A move that has to be made is best made early, while there is room: later ones score a little less.
                    var v = _plan[Math.Min(i + CellsPerDecision, last), to] - ChangeMargin + EarlyMove * (last - i);
                    if (v > best)
                    {
                        best = v;
                        _move[i, l] = (sbyte)dir;
                    }
                }
                _plan[i, l] = best + _coins[l][i] - _soft[l][i];
            }
        }

        // Follow the plan to its first move; one due before the next decision is timed to its cell.
        for (var i = CellsBehind; i < CellsBehind + CellsPerDecision; i++)
        {
            if (_blocked[lane][i]) break;
            if (_move[i, lane] != 0)
            {
                moveAt = i - CellsBehind;
                return _move[i, lane];
            }
        }
        moveAt = 0f;
        return 0;
    }

    /// <summary>
    /// The score of a plan that runs into something this far on: the further, the more likely a later
    /// decision finds a way round it, so a crash near the end of sight counts almost as getting through.
    /// </summary>
    private static float Crash(float distance, float sight) =>
        distance + Survives * Math.Clamp((distance - CertainCrash) / (sight - CertainCrash), 0f, 1f);

    private bool CanMove(int lane, int dir, int cell, out int to)
    {
        to = lane + dir;
        if (to < 0 || to >= Lanes) return false;
        if (_noEntry[to][cell] || ProbeRefuses(lane, dir, cell)) return false;
        // The runner is in the new lane from now on.
        for (var i = cell; i < Math.Min(cell + CellsPerDecision, Cells); i++)
            if (_blocked[to][i]) return false;
        return true;
    }

    // ---- acting ----------------------------------------------------------------------------------

    /// <summary>Changes lane now or times the change; returns the lane the runner is in once a change made now lands.</summary>
    private int Steer(PlayerController pc, int lane)
    {
        CancelInvoke(nameof(PlannedLeft));
        CancelInvoke(nameof(PlannedRight));
        var move = Plan(lane, out var at);
        if (move == 0) return lane;
        var speed = ForwardSpeed(pc);
        if (at < 0.5f || speed <= 0f)
        {
            if (!Hands.Tap(move < 0 ? Key.LeftArrow : Key.RightArrow)) return lane;
            return Math.Clamp(lane + move, 0, Lanes - 1);
        }
        Invoke(move < 0 ? nameof(PlannedLeft) : nameof(PlannedRight), at / speed);
        return lane;
    }

    /// <summary>The timed swipe of a planned lane change.</summary>
    public void PlannedLeft() => Hands.Tap(Key.LeftArrow);

    public void PlannedRight() => Hands.Tap(Key.RightArrow);

    /// <summary>Game seconds of one tick: how much later than its tap a key acts.</summary>
    private static float OneTick => Time.UnscaledDeltaTime * Time.TimeScale;

    /// <summary>The runner's lane once the lane keys already tapped have acted.</summary>
    private int ExpectedLane(PlayerController pc)
    {
        var lane = (int)pc.currentLane;
        if (Hands.IsQueued(Key.LeftArrow)) lane--;
        if (Hands.IsQueued(Key.RightArrow)) lane++;
        return Math.Clamp(lane, 0, Lanes - 1);
    }

    private void JumpOrRoll(PlayerController pc, int lane)
    {
        // The jump is timed to its take-off point: seen at one decision, pressed when it comes.
        // In the air too: the take-off may be due on landing, before the next look.
        var takeoff = _takeoff[lane];
        _jumpDue = float.NaN;
        _jumpLane = lane;
        var speed = ForwardSpeed(pc);
        if (!float.IsNaN(takeoff) && speed > 0f && takeoff < CellsPerDecision + 0.5f)
        {
            // Pressed now it goes with any lane change pressed now, into the lane this was planned for.
            _jumpDue = Time.GameTime + (takeoff <= 0.5f ? 0f : takeoff / speed);
            TryJump();
        }

        var things = _lanes[lane];
        for (var i = 0; i < _counts[lane]; i++)
        {
            ref var t = ref things[i];
            // A springboard first: it will carry the runner over, and a roll must not spoil its launch.
            if (t.Kind == Kind.Pad && t.Far > 0f) return;
            if (t.Kind != Kind.Roll || t.Far < -RunnerRadius) continue;
            // Asking again while down restarts the roll, which keeps the runner low under the bar.
            if (t.Near <= RollFarthest) Hands.Tap(Key.DownArrow);
            return;
        }
    }

    /// <summary>
    /// The timed press of a planned jump, tried each tick from when it is due: the Up key may still be
    /// busy with its last tap, and in the air it waits until the runner lands before the key acts (a
    /// jump asked for in the air fires on landing, the earliest it can go again).
    /// </summary>
    private void TryJump()
    {
        if (float.IsNaN(_jumpDue) || Time.GameTime < _jumpDue) return;
        var pc = Runner;
        // Planned for another lane, or gone stale: not this jump.
        if (pc == null || pc.CurrentState != PlayerStates.PlayerAlive || ExpectedLane(pc) != _jumpLane
            || Time.GameTime > _jumpDue + LateJump)
        {
            _jumpDue = float.NaN;
            return;
        }
        if (pc.controller is { IsGrounded: false } && GroundFrom(pc) > ForwardSpeed(pc) * 2f * OneTick) return;
        if (Hands.Tap(Key.UpArrow)) _jumpDue = float.NaN;
    }

    /// <summary>
    /// The feet follow an arc about 1.5 high over a jump's ~15.5 units; the window in which they are over
    /// a thing narrows at both ends as it gets taller than a fence (with a little room for the taller).
    /// </summary>
    private static float JumpTrimFor(float top)
    {
        const float fence = 1f, peak = 1.5f, half = 7.75f, room = 0.15f;
        if (top <= fence) return 0f;
        var s = MathF.Sqrt(MathF.Max(0f, 1f - (top + room) / peak));
        return half * (MathF.Sqrt(1f - fence / peak) - s);
    }

    /// <summary>Forward units per game second: the runner's step grows with the square of its speed.</summary>
    private static float ForwardSpeed(PlayerController pc) => 10f * Time.FixedDeltaTime * pc.speed * pc.speed;

    /// <summary>How far on the runner lands, if it is in the air.</summary>
    private static float GroundFrom(PlayerController pc)
    {
        if (pc.controller is not { IsGrounded: false }) return 0f;
        var v = pc.moveDirection.Y;
        var h = MathF.Max(0f, pc.Placement.Position.Y - RunLayout.RunnerStandY);
        var g = pc.gravity > 0f ? pc.gravity : 20f;
        var t = (v + MathF.Sqrt(v * v + 2f * g * h)) / g;
        return t * ForwardSpeed(pc);
    }

    private void Throw(PlayerController pc, int lane)
    {
        if (GameController.Static is not { } game || game.TotalProjectileCount < 1) return;
        var things = _lanes[lane];
        for (var i = 0; i < _counts[lane]; i++)
        {
            ref var t = ref things[i];
            if (t.Kind is Kind.Coin or Kind.Pickup) continue;
            if (t.Near < 0f) continue;
            // Only what is first in line can be hit.
            if (t.Kind != Kind.Breakable || t.Near > throwRange || ThrownAt(t.Collider)) return;
            // Thrown from between lanes it would fly past.
            if (MathF.Abs(pc.Placement.Position.X - LaneX(pc, lane)) > CentredThrow) return;
            // Projectiles run short: only for what the plan runs into, not for what it steers round.
            if (LeavesLaneBefore(lane, t.Near)) return;
            if (!Hands.Tap(Key.Space)) return;
            // The projectile leaves a tick from now, when the key acts.
            _thrownAt[_nextThrown] = t.Collider;
            _thrownTime[_nextThrown] = Time.GameTime + OneTick + t.Near / ProjectileSpeed + ThrowSlack;
            _nextThrown = (_nextThrown + 1) % _thrownAt.Length;
            return;
        }
    }

    /// <summary>The plan moves out of the lane before it gets this far.</summary>
    private bool LeavesLaneBefore(int lane, float distance)
    {
        var end = Math.Min(Cells - 1, Cell(distance));
        for (var i = CellsBehind; i <= end; i++)
            if (_move[i, lane] != 0) return true;
        return false;
    }

    /// <summary>A projectile is still on its way to it.</summary>
    private bool ThrownAt(Collider c)
    {
        for (var i = 0; i < _thrownAt.Length; i++)
            if (_thrownAt[i] == c) return Time.GameTime < _thrownTime[i];
        return false;
    }

    private static float LaneX(PlayerController pc, int lane) =>
        pc.LanesPositions.Length >= Lanes ? pc.LanesPositions[lane] : RunLayout.LaneX[lane];
}
