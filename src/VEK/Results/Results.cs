/*
 * Keeps a station's result objects hidden until a caller asks for one by response code, name or
 * image code. Start hides the views and locks their menu locations, so the show methods are meant
 * to be called after it has run. A selectable result is simply switched on, while an image result
 * is also stored in selectedResult, which Update uses to place the canvas each frame and wait for
 * confirmation. Confirm then swaps the image for the result's view and ends the selection.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.Devices;
using Platform.Game.Rendering;
using VEK.Core.Logger;
using VEK.UI.LocationButtons;
using VEK.Ui.ComponentOverrides;

namespace VEK.Results;

/// <summary>One result of the older results station: the response code and names it is found by, and its objects.</summary>
public class ResultView
{
    public string Name = string.Empty;
    public string ResponseCode = string.Empty;
    public string ImageCode = string.Empty;
    public MenuLocation? SelectableMenuLocation;
    public GameObject? SelectableView;
    public GameObject? HmdImage;
}

/// <summary>
/// The older results station of a scenario scene: results made selectable at their menu location, or shown as an
/// image on a canvas floating one unit before the trainee toward the result's view until the trainee confirms.
/// </summary>
public class Results : Behaviour
{
    public const string SubmitButton = "Submit";

    public ResultView[] ResultViews = [];
    public ResultView? selectedResult;
    public GameObject? Canvas;
    public GameObject? SampleView;
    /// <summary>
    /// Invoked on confirmation once the canvas is hidden, while selectedResult still holds the
    /// confirmed result.
    /// </summary>
    public Action? PutbackResultView;
    public GameObject? cam;

    protected override void Start()
    {
        foreach (var view in ResultViews)
        {
            if (view.SelectableMenuLocation is { } location)
            {
                location.GameObject.SetActive(false);
                location.IsLocked = true;
                view.HmdImage?.SetActive(false);
            }
            view.SelectableView?.SetActive(false);
        }
        Canvas?.SetActive(false);
        SampleView?.SetActive(false);
        cam = GameObject.FindWithTag(Camera.MainCameraTag);
    }

    public void ShowSelectableResult(string responseCode) =>
        showSelectable(Array.Find(ResultViews, v => v.ResponseCode == responseCode));

    public void ShowSelectableResultByName(string name) => showSelectable(Array.Find(ResultViews, v => v.Name == name));

    /// <summary>
    /// Array.Find gives null when nothing matches, so an unknown code or name changes nothing; of
    /// duplicates, the first in ResultViews wins.
    /// </summary>
    public void showSelectable(ResultView? view)
    {
        if (view is null)
            return;
        view.SelectableView?.SetActive(true);
        if (view.SelectableMenuLocation is { } location)
        {
            location.GameObject.SetActive(true);
            location.IsLocked = false;
        }
    }

    public void ShowImageResult(string name)
    {
        VEKLogger.Log("Image Result name: " + name, this);
        selectedResult = Array.Find(ResultViews, v => v.ImageCode == name);
        if (selectedResult is null)
        {
            VEKLogger.LogWarning("Image Result not found: " + name, this);
            return;
        }
        selectedResult.HmdImage?.SetActive(true);
        Canvas?.SetActive(true);
    }

    protected override void Update()
    {
        // Idle unless the canvas itself is active and a result is selected, so a submit press at
        // other times confirms nothing.
        if (Canvas is not { ActiveSelf: true } canvas || selectedResult is not { } result)
            return;
        if (cam is { } eye && !eye.IsDestroyed)
        {
            var from = eye.Transform.Position;
            // Without a view to face the canvas stays before the camera.
            var toward = result.SelectableView is { IsDestroyed: false } view ? view.Transform.Position - from : eye.Transform.Forward;
            // Normalizing a zero vector would give NaN, so a view within about 0.00001 units of
            // the camera falls back to its forward. With the camera at (0,1,0) and the view at
            // (0,1,4), direction is (0,0,1) and the canvas lands at (0,1,1).
            var direction = toward.LengthSquared() > 1e-10f ? Vector3.Normalize(toward) : eye.Transform.Forward;
            canvas.Transform.SetPositionAndRotation(from + direction, Rotations.LookRotation(direction, Vector3.UnitY));
        }
        // A left click confirms only while the cursor is hidden or locked; with a free, visible
        // cursor only the submit button does.
        if (CustomInputModule.ButtonDown(SubmitButton) || (Input.GetMouseButtonDown(MouseButton.Left) && CursorHidden))
            Confirm(result);
    }

    private static bool CursorHidden => !Cursor.Visible || Cursor.LockState == CursorLockMode.Locked;

    private void Confirm(ResultView result)
    {
        result.SelectableView?.SetActive(true);
        result.HmdImage?.SetActive(false);
        SampleView?.SetActive(false);
        Canvas?.SetActive(false);
        PutbackResultView?.Invoke();
        selectedResult = null;
    }
}
