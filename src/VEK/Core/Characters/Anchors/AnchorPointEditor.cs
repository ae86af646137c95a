/*
 * Copies vertex indices and offsets into an AnchorPoint on request, through flags that are cleared
 * once served. Each Update first resolves the anchor and its manager, then serves the import from
 * a record, which does not depend on showDebug. The debug part refreshes the displayed normals
 * and, outside play, hands over to Preview, where a nearest-vertex search runs before the copies
 * that use its result.
 */
using System.Numerics;
using Platform.Game;
using VEK.Core.Logger;

namespace VEK.Core.Characters;

/// <summary>Fills an anchor point's vertices and offsets while a scene is authored, and from a captured record.</summary>
public class AnchorPointEditor : Behaviour
{
    private const int MaxDrawnNormals = 500;

    public AnchorPoint? anchor;
    public AnchorManager? anchorPointManager;
    public bool showDebug;
    public bool drawAnchorPoint;
    public bool drawReferenceVerts;
    public bool drawNormals;
    public float lineLength = 0.05f;
    public bool previewUpdate;
    public bool drawPreviewLines;
    public Transform? overideLocator;
    public int previewVertexIndex0;
    public int previewVertexIndex1 = 1;
    public int previewVertexIndex2 = 2;
    public bool populateVertexIndexes;
    public bool populateAnchorOffsets;
    public bool populateLocatorOffsets;
    public bool populateVertexIndexesFromFile;
    public Vector3 testPos0, testPos1, testPos2;
    public AnchorInformation? anchorInfo;

    /// <summary>The normals read for display (the first 500 at most).</summary>
    public List<Vector3> DrawnNormals { get; } = [];

    /// <summary>
    /// Stays true after the first nearest-vertex search; until then Preview writes 0, 0, 0 and not
    /// the initial preview indices 0, 1, 2.
    /// </summary>
    private bool _searched;

    protected override void Update()
    {
        anchor ??= GetComponent<AnchorPoint>();
        if (anchor is null)
            return;
        anchorPointManager ??= anchor.referenceMesh;
        // A request made before anchorInfo is assigned stays pending until an Update finds a
        // record. Only the indices are copied from it.
        if (populateVertexIndexesFromFile && anchorInfo is not null)
        {
            anchor.vertexIndex0 = anchorInfo.captureVertIndex0;
            anchor.vertexIndex1 = anchorInfo.captureVertIndex1;
            anchor.vertexIndex2 = anchorInfo.captureVertIndex2;
            populateVertexIndexesFromFile = false;
        }
        if (!showDebug)
            return;
        DrawnNormals.Clear();
        // With 1200 normals this reads indices 0 to 499. In the manager's reduced mode, reading an
        // index that is not mapped yet also queues it for the reduced mesh.
        if (drawNormals && anchorPointManager is not null)
            for (var i = 0; i < Math.Min(anchorPointManager.referenceMeshNormalsLength, MaxDrawnNormals); i++)
                DrawnNormals.Add(anchorPointManager.GetVertexNormal(i));
        // The preview tools act only while a scene is authored, never in a running program.
        if (previewUpdate && !Application.IsPlaying)
            Preview(anchor);
    }

    private void Preview(AnchorPoint point)
    {
        if (overideLocator is not null && drawPreviewLines && anchorPointManager is not null)
        {
            (previewVertexIndex0, previewVertexIndex1, previewVertexIndex2) = anchorPointManager.GetThreeClosest(overideLocator.Position);
            _searched = true;
        }
        if (populateVertexIndexes)
        {
            (point.vertexIndex0, point.vertexIndex1, point.vertexIndex2) = _searched ? (previewVertexIndex0, previewVertexIndex1, previewVertexIndex2) : (0, 0, 0);
            populateVertexIndexes = false;
        }
        if (populateAnchorOffsets && overideLocator is not null)
        {
            var location = point.anchorLocation; // already in world space
            // AnchorPoint adds anchorOffset to anchorLocation in world space, so this difference
            // puts its locator where overideLocator stands: (1, 0.2, 0) minus (1, 0, 0) stores (0,
            // 0.2, 0).
            var difference = overideLocator.Position - location;
            VEKLogger.Log($"{location} {overideLocator.Position} {difference}");
            point.anchorOffset = difference;
            populateAnchorOffsets = false;
        }
        if (populateLocatorOffsets && overideLocator is not null && point.locator is not null)
        {
            point.locatorLocalOffset = overideLocator.Position - point.locator.Position;
            populateLocatorOffsets = false;
        }
    }
}
