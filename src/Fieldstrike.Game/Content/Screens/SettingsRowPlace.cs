using System.Numerics;
using Fieldstrike.Engine.Audio;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Storage;
using Fieldstrike.Engine.UI;
using Fieldstrike.Game.Frontend;

namespace Fieldstrike.Game.Content.Screens;

/// <summary>
/// Where a settings row is built, and the row controls it can build there: a switch, a slider with
/// its value in words, a row of choices. Each stores its setting as it changes and then runs the
/// row's <c>applied</c>, for a setting that is not read where it acts.
/// </summary>
public sealed class SettingsRowPlace
{
    /// <summary>The centre of the row's control, from the page's left edge.</summary>
    public const float ControlX = 600f;

    public const float ControlWidth = 460f;

    /// <summary>The centre of a slider's value in words, right of the slider.</summary>
    public const float ValueX = 905f;

    internal SettingsRowPlace(UiRect page, float y, EngineRuntime runtime, GameObject? cam, AudioClip? clickSound, MainMenuUI? menu)
    {
        Page = page;
        Y = y;
        Runtime = runtime;
        Cam = cam;
        ClickSound = clickSound;
        Menu = menu;
    }

    /// <summary>The row's page, anchored at its top left.</summary>
    public UiRect Page { get; }

    /// <summary>The row's centre line, from the page's top.</summary>
    public float Y { get; }

    public EngineRuntime Runtime { get; }

    public GameObject? Cam { get; }

    public AudioClip? ClickSound { get; }

    /// <summary>The main menu, for the rows that are its own; none in a mission.</summary>
    public MainMenuUI? Menu { get; }

    public Vector2 At(float x) => new(x, Y);

    public UiToggle Switch(string name, IntSetting setting, Action? applied = null)
    {
        var toggle = ScreenStyle.Pin(UiBuilder.Toggle(Page, name, "On", ScreenStyle.Centre, ScreenStyle.Centre, false), Vector2.Zero, At(ControlX - (ControlWidth / 2f) + 80f), new Vector2(160f, 52f));
        var row = toggle.GameObject.AddComponent<SettingSwitch>();
        row.setting = setting;
        row.toggle = toggle;
        row.cam = Cam;
        row.clickSound = ClickSound;
        row.applied = applied;
        toggle.ValueChanged += row.OnChanged;
        return toggle;
    }

    public UiSlider Slider(string name, FloatSetting setting, Func<float, string> format, Action? applied = null)
    {
        var slider = ScreenStyle.Pin(UiBuilder.Slider(Page, name, ScreenStyle.Centre, ScreenStyle.Centre, setting.Min, setting.Max, setting.Default), Vector2.Zero, At(ControlX - 40f), new Vector2(ControlWidth - 100f, 48f));
        ValueLabel(slider, format);
        var row = slider.GameObject.AddComponent<SettingSlider>();
        row.setting = setting;
        row.slider = slider;
        row.applied = applied;
        slider.ValueChanged += row.OnChanged;
        return slider;
    }

    /// <summary>The value in words right of a slider of this row.</summary>
    public void ValueLabel(UiSlider slider, Func<float, string> format) =>
        SliderValueLabel.Build(Page, slider, At(ValueX), 150f, format);

    /// <summary>Choices side by side, each a label and the value it stores.</summary>
    public UiToggle Choice(string name, IReadOnlyList<(string Label, int Value)> choices, Func<SettingsStore, int> read, Action<SettingsStore, int> write, Action? applied = null)
    {
        var group = UiBuilder.Rect(Page, name, Vector2.Zero, Vector2.Zero).GameObject.AddComponent<UiToggleGroup>();
        var row = group.GameObject.AddComponent<SettingChoice>();
        var width = (ControlWidth + 120f) / choices.Count;
        for (var i = 0; i < choices.Count; i++)
        {
            var x = ControlX - (ControlWidth / 2f) + (width * (i + 0.5f));
            var option = ScreenStyle.Pin(UiBuilder.Toggle(Page, $"{name} {choices[i].Label}", choices[i].Label, ScreenStyle.Centre, ScreenStyle.Centre, false, group), Vector2.Zero, At(x), new Vector2(width - 12f, 52f));
            var index = i;
            option.Pressed += () => row.OnChoose(index);
            row.options.Add(option);
            row.values.Add(choices[i].Value);
        }

        row.read = read;
        row.write = write;
        row.cam = Cam;
        row.clickSound = ClickSound;
        row.applied = applied;
        return row.options[0]!;
    }

    /// <summary>A choice row over an int setting.</summary>
    public UiToggle Choice(string name, IntSetting setting, IReadOnlyList<(string Label, int Value)> choices, Action? applied = null) =>
        Choice(name, choices, setting.Read, setting.Write, applied);

    /// <summary>A choice row over a choice setting.</summary>
    public UiToggle Choice(string name, ChoiceSetting setting, IReadOnlyList<(string Label, int Value)> choices, Action? applied = null) =>
        Choice(name, choices, setting.Read, setting.Write, applied);
}
