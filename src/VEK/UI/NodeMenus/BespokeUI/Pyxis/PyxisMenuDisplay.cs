/*
 * Runs two things side by side: which of three pages is visible, and a medication menu whose
 * levels CreateMenu rebuilds. The first CreateMenu call also builds the patient rows, and
 * switching a row on opens the medication page with that patient's details. An action handed to
 * HandleExecutionNode is held back while the confirmation box is open; confirming executes it
 * through the base class and cancelling drops it. Parent menus wait on a stack, which back steps
 * pop and Close unwinds to the first menu.
 */
using System.Globalization;
using Platform.Game;
using Platform.Game.Scenes;
using Platform.Game.UI;
using VEK.Core.FlowManagement;
using VEK.Definitions.Interfaces;
using VEK.Definitions.Interfaces.Engine;
using VEK.UI.General.MenuOptions;
using VEK.UI.NodeMenus.BaseClasses;

namespace VEK.UI.NodeMenus.BespokeUI.Pyxis;

/// <summary>
/// A medication cabinet's screen: a login page, a page listing the island's patients and a medication page with the
/// chosen patient's details beside the medication menu. A medication is given only after its confirmation.
/// </summary>
public class PyxisMenuDisplay : BaseMenuDisplay
{
    /// <summary>
    /// The numbers matter, because OpenPage(int) casts straight to them.
    /// </summary>
    public enum PyxisPage
    {
        Login = 0,
        PatientSelection = 1,
        MedicationSelection = 2,
    }

    public const string NoAllergies = "None";

    public Canvas? canvas;
    public GameObject? confirmationBox;
    public Text? confirmationValue;
    public GameObject? loginPage;
    public GameObject? patientSelectionPage;
    public GameObject? medicationSelectionPage;
    public Template? pyxisMedicationOption;
    public Transform? pyxisMedicationParent;
    public Template? pyxisPatientOption;
    public Transform? pyxisPatientParent;
    public Text? patientNameValue;
    public Text? patientDoBValue;
    public Text? patientMRNValue;
    public Text? patientAllergiesValue;

    /// <summary>
    /// Only submenu choices push here, so an empty stack means the first level is shown.
    /// </summary>
    private readonly Stack<IMenuNode> _historyStack = new();
    private readonly List<PyxisPatientOption> _patientOptions = [];
    /// <summary>
    /// Filled when an action is chosen and emptied by confirming or cancelling; a new choice
    /// replaces the one held.
    /// </summary>
    private IExecutableAction? _pendingAction;
    private bool _setUp;

    /// <summary>The page shown.</summary>
    public PyxisPage Page { get; private set; } = PyxisPage.Login;

    /// <summary>The action awaiting confirmation, or none.</summary>
    public IExecutableAction? PendingAction => _pendingAction;

    /// <summary>The patient rows, built once.</summary>
    public IReadOnlyList<PyxisPatientOption> PatientOptions => _patientOptions;

    /// <summary>The parents of the menu shown, newest on top.</summary>
    public int HistoryDepth => _historyStack.Count;

    /// <summary>The short date form of the current culture, as the cabinet shows dates of birth.</summary>
    public static string ShortDate(DateTime date) => date.ToString("d", CultureInfo.CurrentCulture);

    /// <summary>The patient's allergens, one per line, or "None".</summary>
    public static string AllergiesText(IPatient patient)
    {
        ArgumentNullException.ThrowIfNull(patient);
        // A missing list counts as empty and gives "None". An entry without an allergen name still
        // counts, as an empty line.
        var allergens = (patient.Allergies ?? []).Select(a => a.Allergen ?? string.Empty).ToList();
        return allergens.Count == 0 ? NoAllergies : string.Join("\n", allergens);
    }

    /// <inheritdoc />
    public override void CreateMenu(IMenuNode rootNode)
    {
        ArgumentNullException.ThrowIfNull(rootNode);
        foreach (var button in SpawnedButtons)
            if (IsAlive(button))
                Destroy(button.GameObject);
        SpawnedButtons.Clear();
        foreach (var node in rootNode.Nodes)
        {
            var option = MenuOption.Instantiate<MenuOptionExpandable>(pyxisMedicationOption, MedicationParent);
            SpawnedButtons.Add(option);
            option.Populate(node, null, 0, () =>
            {
                OptionSelected(node);
                // An action opens no deeper level, so it leaves no parent to step back to.
                if (node is not IExecutableAction)
                    _historyStack.Push(rootNode);
            });
        }
        // CreateMenu runs again for other levels, and without this flag each run would add the
        // patient rows once more.
        if (!_setUp)
        {
            _setUp = true;
            BuildPatientList();
        }
        UpdateMenuOptionsVisibility();
    }

    /// <summary>
    /// A number outside 0 to 2 matches no page: with 3, all three comparisons fail and every page
    /// is hidden.
    /// </summary>
    public void OpenPage(int page) => OpenPage((PyxisPage)page);

    public void OpenPage(PyxisPage page)
    {
        Page = page;
        loginPage?.SetActive(page == PyxisPage.Login);
        patientSelectionPage?.SetActive(page == PyxisPage.PatientSelection);
        medicationSelectionPage?.SetActive(page == PyxisPage.MedicationSelection);
    }

    /// <inheritdoc />
    public override void HandleExecutionNode(IExecutableAction executableAction)
    {
        ArgumentNullException.ThrowIfNull(executableAction);
        if (IsAlive(confirmationValue))
            confirmationValue.text = executableAction.Title ?? string.Empty;
        // The base is not called here, so nothing executes until ConfirmConfirmation.
        confirmationBox?.SetActive(true);
        _pendingAction = executableAction;
    }

    public void ConfirmConfirmation()
    {
        // With nothing pending, confirming only closes the box.
        if (_pendingAction is { } action)
        {
            // Forgotten first, so a second confirm cannot give the same dose again.
            _pendingAction = null;
            base.HandleExecutionNode(action);
        }
        confirmationBox?.SetActive(false);
    }

    public void CancelConfirmation()
    {
        confirmationBox?.SetActive(false);
        _pendingAction = null;
    }

    public void MedicationMenuBack()
    {
        // At the first level there is no parent menu, so back leaves the medication page for the
        // patient list.
        if (_historyStack.Count == 0)
        {
            OpenPage(PyxisPage.PatientSelection);
            return;
        }
        HandleMenuNode(_historyStack.Pop());
    }

    /// <inheritdoc />
    public override void Close()
    {
        OpenPage(PyxisPage.Login);
        // Drops all but the oldest entry, the first menu, then pops that one too, so the stack
        // ends empty. With three entries, two are discarded and the third is shown; with none, the
        // menu stays as it is.
        while (_historyStack.Count > 1)
            _historyStack.Pop();
        if (_historyStack.Count == 1)
            HandleMenuNode(_historyStack.Pop());
    }

    /// <summary>Shows the patient's name, date of birth, record number and allergies.</summary>
    public void ShowPatient(IPatient patient)
    {
        ArgumentNullException.ThrowIfNull(patient);
        // Missing values are written as empty text, so nothing of the patient shown before stays
        // on the page.
        if (IsAlive(patientNameValue))
            patientNameValue.text = patient.PatientName?.FullName ?? string.Empty;
        if (IsAlive(patientDoBValue))
            patientDoBValue.text = ShortDate(patient.DateOfBirth);
        if (IsAlive(patientMRNValue))
            patientMRNValue.text = patient.ID ?? string.Empty;
        if (IsAlive(patientAllergiesValue))
            patientAllergiesValue.text = AllergiesText(patient);
    }

    protected override void Awake()
    {
        if (canvas is not null && Flow is { } flow)
            flow.LocalPlayerRig?.AvatarRig?.SetupCanvasForRig(canvas);
    }

    private Transform MedicationParent => IsAlive(pyxisMedicationParent) ? pyxisMedicationParent : Transform;

    private void BuildPatientList()
    {
        // The island of the display's own location comes first, the interface's current island
        // second; with neither, no rows are made.
        var island = IsAlive(ParentLocation) ? ParentLocation.islandManager : null;
        island ??= SimulationUI?.GetIsland;
        foreach (var manager in island?.PatientManagers ?? [])
        {
            if (manager.Patient is not { } patient)
                continue;
            var parent = IsAlive(pyxisPatientParent) ? pyxisPatientParent : Transform;
            // Without a template a bare object is made and attached to the parent by hand; the
            // template takes the parent as it is instantiated.
            var made = pyxisPatientOption is null ? new GameObject("PatientOption") : pyxisPatientOption.Instantiate(parent);
            if (pyxisPatientOption is null)
                made.Transform.SetParent(parent, false);
            // Components the template lacks are added, so each row can show its text and be
            // switched.
            var row = made.GetComponent<PyxisPatientOption>() ?? made.AddComponent<PyxisPatientOption>();
            var toggle = made.GetComponent<Toggle>() ?? made.AddComponent<Toggle>();
            row.Display(patient.PatientName?.FullName ?? string.Empty, ShortDate(patient.DateOfBirth), patient.ID ?? string.Empty);
            toggle.OnValueChanged.AddListener(on =>
            {
                // The listener also hears the toggle going off, which must not open the page or
                // change the patient.
                if (!on)
                    return;
                OpenPage(PyxisPage.MedicationSelection);
                ShowPatient(patient);
            });
            _patientOptions.Add(row);
        }
    }
}
