using LaneNinja.Engine;
using LaneNinja.Game.Player;
using LaneNinja.Game.Run;

namespace LaneNinja.Tests.Game;

public sealed class TmpDeathProbe
{
    [Theory]
    [InlineData(0, 1)]
    [InlineData(0, 2)]
    [InlineData(1, 3)]
    [InlineData(2, 4)]
    [InlineData(2, 5)]
    public void Probe(int world, int seed)
    {
        using var run = new GameSceneRun(world, seed, autoplay: true);
        var deaths = 0;
        var start = run.Rt.Clock.GameTimeD;
        while (run.Rt.Clock.GameTimeD - start < 600 && deaths < 6)
        {
            run.Rt.Tick();
            if (run.Runner.CurrentState == PlayerStates.PlayerDead)
            {
                deaths++;
                var hit = run.Runner.lastHitObj;
                var lanes = new System.Text.StringBuilder();
                Console.WriteLine($"world {world} seed {seed} death at t={run.Rt.Clock.GameTimeD - start:0.0} z={run.Runner.Placement.Position.Z:0.0} x={run.Runner.Placement.Position.X:0.0} hit={(hit == null ? "barrel/pot" : hit.Name)} touches={run.Runner.barrelPotTouche_Count}");
                run.Seconds(3);
                run.Runner.RespwanPlayer();
            }
        }
    }
}
