namespace Vanyol.Platform.Scenes;

/// <summary>
/// The keys an object of a scene file gives, of those its building reads: found in one pass over the object (and
/// its placement), so building looks up only what is there. The garage builds six thousand objects per load.
/// </summary>
[Flags]
internal enum GivenKeys : uint
{
    Tag = 1 << 0, Active = 1 << 1, Pos = 1 << 2, Rot = 1 << 3, Scale = 1 << 4,
    Ui = 1 << 5, Shape = 1 << 6, Collider = 1 << 7, Body = 1 << 8, Canvas = 1 << 9, Image = 1 << 10, Label = 1 << 11,
    Button = 1 << 12, Slider = 1 << 13, TextInput = 1 << 14, Map = 1 << 15, Pointer = 1 << 16, WorldText = 1 << 17,
    Audio = 1 << 18, Camera = 1 << 19, Animator = 1 << 20,

    Transform = Tag | Active | Pos | Rot | Scale,
    Components = Ui | Shape | Collider | Body | Canvas | Image | Label | Button | Slider | TextInput | Map | Pointer | WorldText | Audio | Camera | Animator,
}

internal sealed partial class SceneLoader
{
    private static GivenKeys GivenKeysOf(JNode node)
    {
        GivenKeys given = 0;
        foreach (var p in node.PropertyArray)
            given |= p.Key switch
            {
                "tag" => GivenKeys.Tag,
                "active" => GivenKeys.Active,
                "pos" => GivenKeys.Pos,
                "rot" => GivenKeys.Rot,
                "scale" => GivenKeys.Scale,
                "ui" => GivenKeys.Ui,
                "shape" => GivenKeys.Shape,
                "collider" => GivenKeys.Collider,
                "body" => GivenKeys.Body,
                "canvas" => GivenKeys.Canvas,
                "image" => GivenKeys.Image,
                "label" => GivenKeys.Label,
                "button" => GivenKeys.Button,
                "slider" => GivenKeys.Slider,
                "textInput" => GivenKeys.TextInput,
                "map" => GivenKeys.Map,
                "pointer" => GivenKeys.Pointer,
                "worldText" => GivenKeys.WorldText,
                "audio" => GivenKeys.Audio,
                "camera" => GivenKeys.Camera,
                "animator" => GivenKeys.Animator,
                _ => 0,
            };
        return given;
    }
}
