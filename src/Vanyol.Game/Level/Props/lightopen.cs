namespace Vanyol.Game.Level.Props;

/// <summary>
/// Shows one object of a list at a time, the next one on every <see cref="change"/>, wrapping from the last to
/// the first: a camera switch or a set of lamps.
/// </summary>
public class lightopen : Behaviour
{
    [Optional] public List<SceneObject> cameraList = new();
    private int currentCamera;

    public override void onStart()
    {
        currentCamera = 0;
        foreach (var o in cameraList) o.SetActive(false);
        if (cameraList.Count > 0) cameraList[0].SetActive(true);
    }

    /// <summary>Bound to a button: hides the shown object and shows the next.</summary>
    public void change()
    {
        if (cameraList.Count == 0) return;
        cameraList[currentCamera].SetActive(false);
        currentCamera++;
        if (currentCamera < cameraList.Count)
        {
            cameraList[currentCamera].SetActive(true);
            return;
        }
        currentCamera = 0;
        cameraList[0].SetActive(true);
    }
}
