namespace CityBus.Platform.Animation;

/// <summary>What an <see cref="AnimationTrack"/> drives on its target object.</summary>
public enum TrackProperty
{
    /// <summary>The object's <see cref="CanvasGroup.Alpha"/> (float).</summary>
    GroupAlpha,
    /// <summary>The object's <see cref="Image.FillAmount"/> (float).</summary>
    FillAmount,
    /// <summary>The object's transform local position (Vector3).</summary>
    LocalPosition,
    /// <summary>The object's transform local rotation (Quaternion; interpolated along the shortest arc).</summary>
    LocalRotation,
    /// <summary>The object's transform local scale (Vector3).</summary>
    LocalScale,
    /// <summary>The first widget's <see cref="Widget.Position"/> on the object (Vector2; panels sliding in).</summary>
    WidgetPosition,
}
