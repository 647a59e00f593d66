/*
 * Tests timed buffs on a bare character object, without physics or a scene, by ticking the buff
 * holder by hand. Buffs come from a config, and adding one whose config is already running changes
 * the running record instead of adding a second. A test double counts how often an effect is
 * applied and ended; the last test uses the real adrenaline buff and its effect on speed.
 */
using ToppleRush.Game.Characters;
using ToppleRush.Game.Characters.Attributes;
using ToppleRush.Game.Characters.Buffs;
using ToppleRush.Platform.Core;

namespace ToppleRush.Game.Tests.Characters;

public class BuffTests
{
    private sealed class CountingConfig : ScriptableBuff
    {
        public override TimedBuff InitializeBuff(Gamer target) => new CountingBuff(this, target);
    }

    private sealed class CountingBuff(ScriptableBuff config, Gamer target) : TimedBuff(config, target)
    {
        /// <summary>
        /// Applied and Ended count over the record's whole life and are not cleared when it is
        /// reused, so totals can be compared across runs.
        /// </summary>
        public int Applied, Ended;
        public override void ApplyEffect() => Applied++;
        public override void End() => Ended++;
    }

    private static (Engine engine, Gamer gamer, BuffableEntity buffs) Make()
    {
        var engine = new Engine();
        var o = engine.CreateObject("Character");
        var gamer = o.AddComponent<Gamer>();
        var buffs = o.AddComponent<BuffableEntity>();
        // Connected by hand, since the gamer passes its buffs on to this holder.
        gamer.buffableEntity = buffs;
        return (engine, gamer, buffs);
    }

    [Theory]
    [InlineData(DurationType.Add, false, 3f + 2f, 1)]      // a second freeze adds its time; the effect applies once
    [InlineData(DurationType.Reset, false, 3f, 1)]         // reset: back to the full duration
    [InlineData(DurationType.Ignore, false, 2f, 1)]        // ignore: time unchanged
    [InlineData(DurationType.Reset, true, 3f, 2)]          // stacked: the effect applies again
    public void Reapplying_a_running_buff_follows_its_config(DurationType logic, bool stacked, float expectedLeft, int expectedApplied)
    {
        var (engine, gamer, buffs) = Make();
        // The discard-like name still declares a variable, which disposes the engine at the end of
        // the test.
        using var _ = engine;
        var config = new CountingConfig { Duration = 3f, DurationReActivationLogic = logic, IsEffectStacked = stacked };
        var first = (CountingBuff)config.InitializeBuff(gamer);
        gamer.AddBuff(first);
        // Leaves 2 of the 3 s, so the rules give different results: Add 2 + 3 = 5, Reset 3, Ignore
        // 2.
        buffs.Tick(1f);
        // A second record from the same config; it is the first one that must go on running.
        gamer.AddBuff(config.InitializeBuff(gamer));
        var running = Assert.Single(buffs.Buffs);
        Assert.Same(first, running);
        Assert.Equal(expectedLeft, first.Duration, 4);
        Assert.Equal(expectedApplied, first.Applied);
        Assert.Equal(expectedApplied, first.EffectStacks);
        buffs.Tick(expectedLeft + 0.01f);
        Assert.Empty(buffs.Buffs);
        // Even a stacked effect that was applied twice ends a single time.
        Assert.Equal(1, first.Ended);
    }

    [Theory]
    [InlineData(false)]   // it ran out
    [InlineData(true)]    // a respawn cleared it with time left
    public void A_buff_taken_again_reuses_its_record_and_applies_as_new(bool clearedEarly)
    {
        var (engine, gamer, buffs) = Make();
        using var _ = engine;
        var config = new CountingConfig { Duration = 3f, DurationReActivationLogic = DurationType.Add };
        gamer.AddBuff(config);
        var record = (CountingBuff)Assert.Single(buffs.Buffs);
        // Cleared with all 3 s left. As the config adds durations, time left on the record would
        // show up below as 6 s instead of 3.
        if (clearedEarly) buffs.ClearBuffs();
        else buffs.Tick(3.1f);
        Assert.Empty(buffs.Buffs);
        Assert.Equal(1, record.Ended);

        gamer.AddBuff(config);
        Assert.Same(record, Assert.Single(buffs.Buffs));
        Assert.Equal(2, record.Applied);
        // The stack count starts again at 1 although the effect has been applied twice in total.
        Assert.Equal(1, record.EffectStacks);
        Assert.Equal(3f, record.Duration, 4);
    }

    [Fact]
    public void A_paused_game_keeps_buff_time_and_clearing_ends_only_running_buffs()
    {
        var (engine, gamer, buffs) = Make();
        using var _ = engine;
        bool paused = true;
        buffs.Init(() => paused);
        var buff = (CountingBuff)new CountingConfig { Duration = 2f }.InitializeBuff(gamer);
        gamer.AddBuff(buff);
        // 5 s would end this 2 s buff if the pause were ignored.
        buffs.Tick(5f);
        Assert.Equal(2f, buff.Duration);
        paused = false;
        gamer.ResetAllImprovements();
        Assert.Equal(1, buff.Ended);
        Assert.Empty(buffs.Buffs);
    }

    [Fact]
    public void Adrenaline_adds_its_bonus_once_and_stacks_with_a_dash()
    {
        var (engine, gamer, buffs) = Make();
        using var _ = engine;
        var sparks = engine.CreateObject("Sparks");
        sparks.SetActive(false);
        gamer.electricEffect = sparks;
        // Stacking lets the effect apply a second time, yet the speed below may contain the 0.3
        // just once.
        var adrenaline = new AdrenalinConfig { Duration = 4f, IsEffectStacked = true };
        gamer.AddBuff(adrenaline.InitializeBuff(gamer));
        gamer.AddBuff(adrenaline.InitializeBuff(gamer));
        gamer.MoveSpeedParams.AddBonus(new DashSpeedBonus(gamer.Settings.DashSettings, this));
        Assert.Equal((1f + 2f + 0.3f) * gamer.Settings.MoveSpeedSettings.BaseSpeed, gamer.MoveSpeedParams.CurrentMoveSpeed, 3);
        Assert.True(sparks.ActiveSelf);
        buffs.Tick(4.1f);
        // The dash has another owner, so it outlives the adrenaline: (1 + 2) x base.
        Assert.Equal(3f * gamer.Settings.MoveSpeedSettings.BaseSpeed, gamer.MoveSpeedParams.CurrentMoveSpeed, 3);
        Assert.False(sparks.ActiveSelf);
    }
}
