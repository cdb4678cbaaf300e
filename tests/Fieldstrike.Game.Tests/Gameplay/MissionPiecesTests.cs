/*
 * Steps small scenes for a set time and reads back which objects are active or where they stand.
 * The wave and spawn tests wire their components inside a scene builder, so the objects exist only
 * once the host has loaded that scene and are then looked up through the runtime. The pause test
 * takes a ready mission and drives it with button input. In each case a change takes effect only
 * when the host is stepped afterwards.
 */
using System.Numerics;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Hosting;
using Fieldstrike.Game.Core;
using Fieldstrike.Game.Gameplay;

namespace Fieldstrike.Game.Tests.Gameplay;

/// <summary>The pieces a mission layout is made of: held-back waves, spawn points and the panel keys.</summary>
public sealed class MissionPiecesTests
{
    private static bool Shown(GameObject? gameObject) => gameObject is { ActiveInHierarchy: true };

    [Fact]
    public void A_wave_comes_when_the_kills_reach_its_threshold_and_its_gate_then_stops()
    {
        var scenes = new SceneRegistry().Add(0, "Waves", runtime =>
        {
            var wave = runtime.CreateObject("Wave 2");
            wave.SetActive(false);
            var gate = runtime.CreateObject("Wave Gate").AddComponent<EnemiesSpawner>();
            gate.waves = wave;
            gate.enemiesKilled = 4;
        });
        using var host = new SteppingHost(scenes, new SteppingHostOptions { FrameTime = GameHost.Frame });
        host.LoadScene(0);
        host.Step();
        var gate = host.Runtime.FindObjectOfType<EnemiesSpawner>()!;

        // Three kills is one short of the gate's four. The wait is more than twice the 2.1 seconds
        // allowed after the fourth kill, so a gate that opened too early would show here.
        Keys.EnemyKilled.Write(host.Settings, 3);
        host.StepSeconds(4.5f);
        Assert.False(Shown(gate.waves));
        Assert.True(Shown(gate.GameObject));

        Keys.EnemyKilled.Write(host.Settings, 4);
        host.StepSeconds(2.1f);
        Assert.True(Shown(gate.waves));
        Assert.False(Shown(gate.GameObject));
    }

    [Fact]
    public void A_spawn_point_creates_its_soldier_where_it_stands_facing_its_way()
    {
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1.2f);
        var scenes = new SceneRegistry().Add(0, "Spawn", runtime =>
        {
            var template = runtime.CreateTemplate("Soldier");
            var point = runtime.CreateObject("Soldier Spawn");
            point.Transform.Position = new Vector3(12f, 3f, -40f);
            point.Transform.Rotation = rotation;
            point.AddComponent<SoldierSpawn>().soldier = template;
        });
        using var host = new SteppingHost(scenes);
        host.LoadScene(0);
        host.Step();

        // The template carries this name too, so the position check below also proves that the
        // lookup returned the spawned soldier.
        var soldier = host.Runtime.Find("Soldier")!;
        Assert.Equal(new Vector3(12f, 3f, -40f), soldier.Transform.Position);
        // The dot product of two unit quaternions is the cosine of half the angle between them, so
        // 0.9999 leaves about 1.6 degrees of tolerance.
        Assert.True(Quaternion.Dot(rotation, soldier.Transform.Rotation) > 0.9999f);
    }

    [Fact]
    public void The_pause_key_opens_and_closes_the_pause_panel_and_is_ignored_over_a_closing_panel()
    {
        using var host = ControllerScene.Mission(2);
        var control = host.Runtime.FindWithTag(Tags.GameController)!.GetComponent<GameplayControl>()!;
        control.GameObject.AddComponent<MissionInput>().control = control;
        host.Step();

        host.Input.SetButton(MissionInput.PauseButton, true);
        host.Step();
        // The release needs a frame of its own, so that the next press is seen as a new one.
        host.Input.SetButton(MissionInput.PauseButton, false);
        host.Step();
        Assert.True(Shown(control.pausePanel));

        host.Input.SetButton(MissionInput.PauseButton, true);
        host.Step();
        host.Input.SetButton(MissionInput.PauseButton, false);
        host.Step();
        Assert.False(Shown(control.pausePanel));

        control.winPanel!.SetActive(true);
        host.Input.SetButton(MissionInput.PauseButton, true);
        host.Step();
        Assert.False(Shown(control.pausePanel));
    }
}
