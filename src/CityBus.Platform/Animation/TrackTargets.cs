namespace CityBus.Platform.Animation;

using CityBus.Platform.Scenes;
using CityBus.Platform.UI;

/// <summary>The objects one clip's tracks drive under one animator, found once per clip.</summary>
internal sealed class TrackTargets
{
    public TrackTargets(int count)
    {
        Transforms = new Transform?[count];
        Groups = new CanvasGroup?[count];
        Images = new Image?[count];
        Widgets = new Widget?[count];
    }

    public readonly Transform?[] Transforms;
    public readonly CanvasGroup?[] Groups;
    public readonly Image?[] Images;
    public readonly Widget?[] Widgets;
    /// <summary>Every track found its target; otherwise they are looked for again at the next Play.</summary>
    public bool Complete;
}
