namespace LaneNinja.Game.Player;

/// <summary>
/// For measuring the planner alone: the calls a <see cref="BotPlan"/> was given (what the bot entered and
/// each Solve), kept in order, so a bench can play the same plans again through the planner without the
/// game around it, and write them to a file or read them back.
/// </summary>
internal sealed class BotPlanCalls
{
    public enum Op : byte
    {
        Begin,
        HighJumps,
        Solid,
        Breakable,
        Coin,
        Pad,
        OnGround,
        InAir,
        Jumping,
        Solve,
    }

    /// <summary>One call: what it was, its lane and its numbers and switches in the order the method takes them.</summary>
    public struct Call
    {
        public Op Op;
        public byte Lane;
        public byte Flags;
        public float A, B, C, D, E, F;
    }

    private readonly List<Call> _calls = new();

    public IReadOnlyList<Call> Calls => _calls;

    /// <summary>How many plans (calls of Solve) are kept.</summary>
    public int Plans { get; private set; }

    public void Add(Op op, int lane = 0, float a = 0f, float b = 0f, float c = 0f, float d = 0f, float e = 0f, float f = 0f, int flags = 0)
    {
        _calls.Add(new Call { Op = op, Lane = (byte)lane, Flags = (byte)flags, A = a, B = b, C = c, D = d, E = e, F = f });
        if (op == Op.Solve) Plans++;
    }

    /// <summary>Plays calls from <paramref name="from"/> into a plan up to and with the next Solve; where the next plan starts.</summary>
    public int PlayOne(BotPlan plan, int from)
    {
        for (var i = from; i < _calls.Count; i++)
        {
            var c = _calls[i];
            switch (c.Op)
            {
                case Op.Begin: plan.Begin(c.A, c.B, c.C, (c.Flags & 1) != 0, (c.Flags & 2) != 0, (c.Flags & 4) != 0); break;
                case Op.HighJumps: plan.HighJumpsFor(c.A); break;
                case Op.Solid: plan.AddSolid(c.Lane, c.A, c.B, c.C, c.D, c.E, (c.Flags & 1) != 0, (c.Flags & 2) != 0); break;
                case Op.Breakable: plan.AddBreakable(c.Lane, c.A, c.B, c.C, c.D, c.E, c.F); break;
                case Op.Coin: plan.AddCoin(c.Lane, c.A, c.B, c.C, c.D, c.E); break;
                case Op.Pad: plan.AddPad(c.Lane, c.A, c.B); break;
                case Op.OnGround: plan.StartOnGround(c.Lane, c.A); break;
                case Op.InAir: plan.StartInAir(c.Lane, c.A, c.B, c.C, c.D); break;
                case Op.Jumping: plan.StartJumping(c.Lane, (c.Flags & 1) != 0); break;
                case Op.Solve:
                    plan.Solve();
                    return i + 1;
            }
        }
        return _calls.Count;
    }

    public void Save(string path)
    {
        using var w = new BinaryWriter(File.Create(path));
        w.Write(_calls.Count);
        foreach (var c in _calls)
        {
            w.Write((byte)c.Op);
            w.Write(c.Lane);
            w.Write(c.Flags);
            w.Write(c.A);
            w.Write(c.B);
            w.Write(c.C);
            w.Write(c.D);
            w.Write(c.E);
            w.Write(c.F);
        }
    }

    public static BotPlanCalls Load(string path)
    {
        using var r = new BinaryReader(File.OpenRead(path));
        var calls = new BotPlanCalls();
        var n = r.ReadInt32();
        for (var i = 0; i < n; i++)
        {
            var op = (Op)r.ReadByte();
            var lane = r.ReadByte();
            var flags = r.ReadByte();
            calls.Add(op, lane, r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), flags);
        }
        return calls;
    }
}
