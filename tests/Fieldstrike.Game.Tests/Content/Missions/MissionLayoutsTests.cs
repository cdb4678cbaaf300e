/*
 * Checks the mission tables as data, without loading a scene: the levels are complete, every wave
 * can be triggered, quotas add up and difficulty rises. It also covers the text form of enemy
 * groups, which must read back as written and refuse bad input.
 */
using Fieldstrike.Game.Content.Missions;

namespace Fieldstrike.Game.Tests.Content.Missions;

public class MissionLayoutsTests
{
    [Fact]
    public void There_is_one_layout_per_mission_from_1_to_30()
    {
        // Comparing sequences catches a gap, a duplicate and a wrong order alike.
        Assert.Equal(Enumerable.Range(1, 30), MissionLayouts.All.Select(static l => l.Level));
    }

    [Fact]
    public void Every_wave_can_be_reached_with_the_enemies_released_before_it()
    {
        foreach (var layout in MissionLayouts.All)
        {
            var released = layout.First.Count;
            var previous = 0;
            foreach (var wave in layout.Waves)
            {
                // A wave waits for a number of kills, so it must not ask for more than the enemies
                // already out. With 3 at first and a wave of 2 at 3 kills, the next threshold may
                // be at most 5; a higher one would leave the mission stuck.
                Assert.True(wave.Threshold <= released, $"mission {layout.Level}: wave at {wave.Threshold} kills but only {released} enemies before it");
                // Strictly greater, starting from 0: the first wave needs at least one kill and no
                // two waves share a threshold.
                Assert.True(wave.Threshold > previous, $"mission {layout.Level}: waves out of order");
                released += wave.Group.Count;
                previous = wave.Threshold;
            }

            // Reinforcements and soldiers lying in wait count too; a comrade never does.
            released += layout.Reinforcements.Count + layout.Trapped.Count;
            Assert.Equal(released, layout.Quota);
            Assert.DoesNotContain(EnemyKind.Comrade, layout.First.Each().Concat(layout.Waves.SelectMany(static w => w.Group.Each())).Concat(layout.Reinforcements.Each()).Concat(layout.Trapped.Each()));
        }
    }

    [Fact]
    public void The_first_mission_is_one_deer_and_the_missions_get_harder()
    {
        Assert.Equal("Kill 1 Deer", MissionLayouts.For(1).Briefing);
        var quotas = MissionLayouts.All.Select(static l => l.Quota).ToList();
        // Compares the averages of missions 1 to 10 and 21 to 30, so a single easier mission in
        // between is allowed.
        Assert.True(quotas.Take(10).Average() < quotas.Skip(20).Average());
        Assert.DoesNotContain(MissionLayouts.All.Take(7), static l => l.First.Each().Contains(EnemyKind.Soldier));
        Assert.True(MissionLayouts.For(30).Quota >= 20);
    }

    [Theory]
    [InlineData("2 Soldier + 1 Heavy", 3)]
    [InlineData("1 Deer", 1)]
    public void Groups_read_as_written(string text, int count)
    {
        var group = EnemyGroup.Parse(text);
        Assert.Equal(count, group.Count);
        // The group must also print as the text it was read from.
        Assert.Equal(text, group.ToString());
    }

    /// <summary>
    /// One case for each kind of mistake: a number in words, an unknown enemy and a count of zero.
    /// </summary>
    [Theory]
    [InlineData("two Deer")]
    [InlineData("1 Dragon")]
    [InlineData("0 Deer")]
    public void A_misspelt_group_is_refused(string text) => Assert.Throws<FormatException>(() => EnemyGroup.Parse(text));
}
