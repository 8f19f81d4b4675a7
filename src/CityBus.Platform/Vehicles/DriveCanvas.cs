namespace CityBus.Platform.Vehicles;

using System.Numerics;
using CityBus.Platform.Frames;
using CityBus.Platform.Rendering;
using CityBus.Platform.Scenes;
using CityBus.Platform.UI;

/// <summary>
/// The on-screen driving controls: steer left and right at the bottom left; brake, throttle and
/// handbrake at the bottom right; a camera button; speed and gear at the bottom centre. Buttons
/// drive while they are held (the press began on them and the button is still down). The player's
/// controllable vehicle reads them while this canvas is shown; the keyboard and gamepad drive too.
/// </summary>
public sealed class DriveCanvas : Component
{
    static readonly string[] SpeedTexts = BuildNumbers(400);
    static readonly string[] GearTexts = ["R", "N", "1", "2", "3", "4", "5", "6", "7", "8", "9"];

    Button _left = null!, _right = null!, _throttle = null!, _brake = null!, _handbrake = null!;
    TextLabel _speed = null!, _gear = null!;
    int _shownSpeed = -1, _shownGear = int.MinValue;

    /// <summary>−1 (left) … 1 (right) from the steering buttons.</summary>
    public float Steer => (Held(_right) ? 1f : 0f) - (Held(_left) ? 1f : 0f);
    public float Throttle => Held(_throttle) ? 1f : 0f;
    public float Brake => Held(_brake) ? 1f : 0f;
    public bool Handbrake => Held(_handbrake);

    /// <summary>The vehicle whose speed and gear are shown; the registered player vehicle when not set.</summary>
    public Vehicle? Vehicle { get; set; }

    protected internal override void OnCreate()
    {
        if (GetComponent<Canvas>() == null) Owner.Add(new Canvas { SortOrder = 10 });
        _left = PedalButton("SteerLeftButton", UiIcon.ArrowLeft, new Vector2(0f, 1f), new Vector2(40f, -40f), new Vector2(130f, 130f));
        _right = PedalButton("SteerRightButton", UiIcon.ArrowRight, new Vector2(0f, 1f), new Vector2(190f, -40f), new Vector2(130f, 130f));
        _brake = PedalButton("BrakeButton", UiIcon.Brake, new Vector2(1f, 1f), new Vector2(-200f, -40f), new Vector2(120f, 130f));
        _throttle = PedalButton("ThrottleButton", UiIcon.Throttle, new Vector2(1f, 1f), new Vector2(-40f, -40f), new Vector2(130f, 180f));
        _handbrake = PedalButton("HandbrakeButton", UiIcon.None, new Vector2(1f, 1f), new Vector2(-200f, -190f), new Vector2(120f, 80f));
        Label(_handbrake.Owner, "HandbrakeText", "P", 44f, Vector2.Zero, new Vector2(100f, 70f));
        var camera = PedalButton("CameraButton", UiIcon.Camera, new Vector2(1f, 0f), new Vector2(-40f, 110f), new Vector2(80f, 80f));
        camera.Bind(CycleCamera);

        var dial = new SceneObject("SpeedDial", Owner);
        var back = dial.Add(new Panel { Color = new Color(0f, 0f, 0f, 0.45f), CornerRadius = 18f, RaycastTarget = false });
        back.PlaceAt(new Vector2(0.5f, 1f), new Vector2(0f, -24f), new Vector2(220f, 96f));
        _speed = Label(dial, "SpeedText", "0", 48f, new Vector2(-20f, -10f), new Vector2(130f, 60f));
        Label(dial, "SpeedUnit", "km/h", 20f, new Vector2(-20f, 30f), new Vector2(130f, 24f));
        _gear = Label(dial, "GearText", "1", 40f, new Vector2(70f, 0f), new Vector2(60f, 60f));
        Engine.Vehicles.Canvas = this;
    }

    internal override void OnDetached()
    {
        if (Engine.Vehicles.Canvas == this) Engine.Vehicles.Canvas = null;
    }

    protected internal override void OnUpdate()
    {
        // changes only, and from ready-made strings: no text is built per frame
        var vehicle = Vehicle ?? Engine.Vehicles.Player;
        int speed = vehicle == null ? 0 : Math.Clamp((int)MathF.Round(vehicle.SpeedKmh), 0, SpeedTexts.Length - 1);
        int gear = vehicle == null ? 1 : vehicle.Gear;
        if (speed != _shownSpeed) { _speed.Text = SpeedTexts[speed]; _shownSpeed = speed; }
        if (gear != _shownGear) { _gear.Text = GearTexts[Math.Clamp(gear + 1, 0, GearTexts.Length - 1)]; _shownGear = gear; }
    }

    void CycleCamera()
    {
        var camera = Engine.Vehicles.FirstCamera;
        camera?.CycleMode();
    }

    Button PedalButton(string name, UiIcon icon, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var obj = new SceneObject(name, Owner);
        var button = obj.Add(new Button
        {
            Sprite = Sprite.Rounded("DriveButton", 22f),
            // dark glass: the white glyphs read over sky, road and grass alike
            Color = new Color(0.08f, 0.1f, 0.14f, 0.5f),
            PressedTint = new Color(0.6f, 0.8f, 1f),
        });
        button.AnchorMin = button.AnchorMax = anchor;
        button.Pivot = anchor;
        button.Position = position;
        button.Size = size;
        if (icon == UiIcon.None) return button;
        var glyph = new SceneObject(name + "Icon", obj);
        var image = glyph.Add(new Image { Sprite = Sprite.ForIcon(icon), Color = Color.White, RaycastTarget = false });
        image.Fill(18f, 18f, 18f, 18f);
        return button;
    }

    static TextLabel Label(SceneObject parent, string name, string text, float size, Vector2 position, Vector2 box)
    {
        var obj = new SceneObject(name, parent);
        var label = obj.Add(new TextLabel { Text = text, FontSize = size, Color = Color.White });
        label.PlaceAt(new Vector2(0.5f, 0.5f), position, box);
        return label;
    }

    static bool Held(Button? button) => button != null && button.IsHeld && button.IsActiveAndEnabled;

    static string[] BuildNumbers(int count)
    {
        var texts = new string[count];
        for (int i = 0; i < count; i++) texts[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return texts;
    }
}
