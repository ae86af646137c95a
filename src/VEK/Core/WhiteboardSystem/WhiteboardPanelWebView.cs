/*
 * Generates HTML from a patient's charts, forms or whiteboard data, or from the scenario's forms,
 * and loads it into a web view. Generation and the view's initialisation can finish in either
 * order, so the HTML is kept in a field and loaded once both are done. UpdateWebView loads it if
 * the view is ready; otherwise OnInitialized does so later. The data is looked up on the active
 * island at each update, so a later change there shows only after another update.
 */
using Platform.WebView;
using VEK.Core.FlowManagement;
using VEK.Core.Logger;
using VEK.Definitions.Interfaces;
using VEK.Definitions.Interfaces.Charts;
using VEK.Definitions.Interfaces.Engine;
using VEK.Engine.Common.PlaylistCommands;

namespace VEK.Core.WhiteboardSystem;

/// <summary>A panel showing HTML made from the patient's charts and forms or the scenario's forms.</summary>
public class WhiteboardPanelWebView : WhiteboardPanelBase
{
    public CanvasWebView? webView;

    private string _html = string.Empty;
    /// <summary>
    /// Set by OnInitialized and never reset; until then UpdateWebView only stores the HTML.
    /// </summary>
    private bool _initialized;
    /// <summary>
    /// Tells that generation succeeded, not that the view has displayed the page.
    /// </summary>
    private bool _htmlLoaded;

    public override PanelType PanelType => PanelType.WebView;

    /// <summary>The HTML generated last.</summary>
    public string Html => _html;

    /// <summary>Whether the last generation succeeded.</summary>
    public bool HtmlLoaded => _htmlLoaded;

    /// <summary>The island whose patients and scenario the HTML comes from; by default the engine client's active one.</summary>
    public static Func<IIslandManager?> IslandSource { get; set; } = () => FlowManager.Inst?.EngineClient?.ActiveIslandManager;

    public override void Init(string name, System.Numerics.Vector2 boardSize, PanelParameters parameters)
    {
        PanelName = name;
        WhiteboardSize = boardSize;
        // Runs before the view's state is checked, so the HTML is already stored when
        // OnInitialized loads it, whether called directly or by the event.
        UpdatePanel(parameters);
        if (webView is null)
            return;
        if (webView.IsInitialized)
            OnInitialized();
        else
            webView.Initialized += OnInitialized;
    }

    public override bool UpdatePanel(PanelParameters parameters)
    {
        Layout(parameters);
        return UpdateWebView(parameters);
    }

    public bool UpdateWebView(PanelParameters parameters)
    {
        // A failure empties _html and skips the load, so the view is not touched. The layout from
        // UpdatePanel applies either way.
        _htmlLoaded = TryGetHtml(parameters, out _html);
        if (_initialized && _htmlLoaded && webView is not null)
            _ = webView.LoadHtml(_html);
        return _htmlLoaded;
    }

    private void OnInitialized()
    {
        _initialized = true;
        // Loads the HTML stored last, so of several updates made before initialisation only the
        // latest is shown.
        if (_htmlLoaded && webView is not null)
            _ = webView.LoadHtml(_html);
    }

    /// <summary>The HTML of the content source; false (and empty HTML) when there is none.</summary>
    public static bool TryGetHtml(PanelParameters parameters, out string html)
    {
        // Set first so that the early false returns leave the caller with empty HTML.
        html = string.Empty;
        var island = IslandSource();
        var content = parameters.Content ?? string.Empty;
        switch (parameters.ContentSource)
        {
            case ContentSource.InpatientChartsHTML:
            {
                var patient = Patient(island, parameters.PatientActorCode);
                if (patient is null)
                    return NoPatient(parameters);
                var chart = patient.InpatientCharts?.FirstOrDefault(c => c.ChartName == content);
                if (chart is null)
                {
                    VEKLogger.LogError("[Whiteboard] Could not find inpatient chart: " + content);
                    return false;
                }
                // A chart that generates null counts as success with an empty page; only a missing
                // patient or chart gives false.
                html = chart.GenerateChart() ?? string.Empty;
                return true;
            }
            case ContentSource.InpatientFormsHTML:
            case ContentSource.InpatientWhiteboardDataHTML:
            {
                var patient = Patient(island, parameters.PatientActorCode);
                if (patient is null)
                    return NoPatient(parameters);
                // Both sources share the patient lookup and the form generation and differ only in
                // the list searched.
                var forms = parameters.ContentSource == ContentSource.InpatientFormsHTML ? patient.InpatientForms : patient.InpatientWhiteboardData;
                return Form(forms, content, patient.Patient, island, out html);
            }
            case ContentSource.ScenarioFormsHTML:
                // Scenario forms belong to no patient, so null is passed and PatientActorCode is
                // ignored.
                return Form(island?.ScenarioManager?.ScenarioForms, content, null, island, out html);
            default:
                VEKLogger.LogError(string.Format(System.Globalization.CultureInfo.InvariantCulture, "[Whiteboard] TryGetHtml failed. Unknown HTML source: {0}", parameters.ContentSource));
                return false;
        }
    }

    private static IPatientManager? Patient(IIslandManager? island, string? actorCode) =>
        island?.PatientManagers?.FirstOrDefault(p => p.Patient?.ActorCode == actorCode);

    // A patient the island does not have leaves the panel empty; a warning says which.
    private static bool NoPatient(PanelParameters parameters)
    {
        VEKLogger.LogWarning("[Whiteboard] No patient " + parameters.PatientActorCode + " for " + parameters.Content + ".");
        return false;
    }

    private static bool Form(List<IInpatientForm>? forms, string content, IPatient? patient, IIslandManager? island, out string html)
    {
        html = string.Empty;
        // The form is found by its designation; a missing list, for instance when there is no
        // island, is reported like a missing form.
        var form = forms?.FirstOrDefault(f => f.FormData?.Designation == content);
        if (form is null)
        {
            VEKLogger.LogError("[Whiteboard] Could not find whiteboard panel: " + content);
            return false;
        }
        html = form.GenerateForm(patient, island?.ScenarioManager?.Scenario, false) ?? string.Empty;
        return true;
    }

    public override void DestroyPanel()
    {
        // The web view is destroyed explicitly, before the base method destroys the panel's
        // object; the check skips one already gone.
        if (webView is not null && IsAlive(webView))
            Destroy(webView);
        base.DestroyPanel();
    }

    protected override void OnDestroy()
    {
        // Detaches the handler so a view that outlives the panel cannot call into it. This does
        // nothing if Init never subscribed.
        if (webView is not null)
            webView.Initialized -= OnInitialized;
    }
}
