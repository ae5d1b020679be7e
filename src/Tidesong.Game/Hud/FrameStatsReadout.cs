using System.Globalization;
using System.Numerics;
using Tidesong.Game.Racers;
using Tidesong.Platform.Mathematics;
using Tidesong.Platform.Scene;
using Tidesong.Platform.Services;
using Tidesong.Platform.Ui;

namespace Tidesong.Game.Hud;

/// <summary>
/// The fps and frame-time readout of a race, top right under the pause button: shown when the player's setting says
/// so, and switched for this race by the frame-stats key (F3). The text is made four times a second, from the frames
/// counted since, never once a frame.
/// </summary>
public sealed class FrameStatsReadout : Component
{
    public const string ObjectName = "FrameStats";
    public const float RefreshSeconds = 0.25f;

    private GuiLabel? _label;
    private bool _flipped;
    private int _frames;
    private float _seconds;
    private float _longest;

    public bool Shown => _label?.Visible ?? false;

    public static FrameStatsReadout Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var label = world.CreateObject(ObjectName).AddComponent<GuiLabel>();
        GuiPlacement.Anchored(new Vector2(1f, 1f), -24f, -104f, 320f, 34f).ApplyTo(label);
        label.FontSize = 22f;
        label.Bold = true;
        label.Alignment = GuiTextAlign.Right;
        label.Colour = new Colour(0.8f, 1f, 0.85f);
        label.Effect = GuiTextEffect.Outline;
        label.EffectColour = new Colour(0f, 0.03f, 0.06f, 0.95f);
        label.SortOrder = 9_000;
        label.Text = " ";
        label.Visible = false;
        var readout = label.GameObject.AddComponent<FrameStatsReadout>();
        readout._label = label;
        return readout;
    }

    protected override void Update()
    {
        if (_label is null) return;
        if (ControlBindings.Current.Pressed(Engine.Input, ControlAction.FrameStats)) _flipped = !_flipped;
        var shown = DeviceSettings.For(Engine).ShowFrameStats != _flipped;
        if (_label.Visible != shown) _label.Visible = shown;
        var dt = Engine.Time.UnscaledDeltaTime;
        _frames++;
        _seconds += dt;
        _longest = MathF.Max(_longest, dt);
        if (_seconds < RefreshSeconds) return;
        if (shown) _label.Text = Text(_frames / _seconds, _seconds / _frames * 1000f, _longest * 1000f);
        _frames = 0;
        _seconds = 0f;
        _longest = 0f;
    }

    /// <summary>"60 fps · 16.7 ms (max 18.2)": the rate, the mean frame time and the longest frame of the last moment.</summary>
    public static string Text(float fps, float meanMs, float longestMs) => string.Create(CultureInfo.InvariantCulture,
        $"{fps:0} fps · {meanMs:0.0} ms (max {longestMs:0.0})");
}
