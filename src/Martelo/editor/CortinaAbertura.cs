using Martelo.Platform;

namespace Martelo.Editor;

/// <summary>Covers the level scene until everything in it has started: the first frame is drawn before the controller
/// reads the level and the canvases take their texts and their editing or playing look, and on a full grid reading takes
/// most of a second. Made last, it lifts in the first frame's last moment, once all the rest has run.</summary>
public sealed class CortinaAbertura : Behaviour
{
    protected override void LateUpdate() => SceneObject.SetActive(false);
}
