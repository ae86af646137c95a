/*
 * Turns a rendered frame into self-contained data and stores it in a binary file. From copies a
 * RenderFrame, replacing mesh and texture objects by indices into the recording's own lists so
 * that shared ones are kept once. Write and Read then carry the recording from one process to
 * another. The file has no field names or version, so the two must handle the same values in the
 * same order, down to the small Put and Get helpers they share.
 */
using System.Numerics;
using System.Reflection;
using Platform.Game.Rendering;
using GameColor = Platform.Game.Color;

namespace VEK.Benchmarks.Window;

/// <summary>
/// One frame of the ward as plain data, written by the program's run and read by the bare loop: the meshes with their
/// geometry, the pictures with their bytes, the lights, camera, texture passes, canvases and overlay, so the loop
/// makes the same draw calls without loading the program.
/// </summary>
internal sealed class FrameRecording
{
    public int Width, Height;
    public float RenderScale = 1f;
    public GameColor Background, Ambient;
    /// <summary>
    /// Null when the frame has no 3D scene for the screen; the overlay can still hold items.
    /// </summary>
    public CameraView? Camera;
    public List<RenderLight> Lights = [];
    public List<RecordedMesh> Meshes = [];
    public List<RecordedTexture> Textures = [];
    public List<RecordedDraw> Draws = [];
    public List<LineDraw> Lines = [];
    /// <summary>
    /// Target is an index into Textures, where the entry is marked as a render target.
    /// </summary>
    public List<(CameraView View, int Target)> Passes = [];
    public List<RecordedCanvas> Canvases = [];
    public List<RecordedItem> Overlay = [];

    /// <summary>
    /// Either Primitive is set and the arrays stay empty, or it is null and the arrays hold the
    /// geometry, three indices in Triangles to a triangle.
    /// </summary>
    public sealed class RecordedMesh
    {
        public PrimitiveShape? Primitive;
        public Vector3[] Vertices = [], Normals = [];
        public Vector2[] Uv = [];
        public int[] Triangles = [];
    }

    /// <summary>A picture (encoded bytes with their extension, or RGBA rows from the top) or a render texture's size.</summary>
    public sealed class RecordedTexture
    {
        public bool IsTarget;
        public int Width, Height;
        public bool Smooth;
        public string Extension = "";
        public byte[]? Encoded, Rgba;
    }

    /// <summary>
    /// Mesh and Texture are indices into the recording's lists, and a Texture of -1 means none. A
    /// null CutHeight means the material has no cut.
    /// </summary>
    public record struct RecordedDraw(int Mesh, Matrix4x4 World, GameColor Color, GameColor Emission, int Texture, float OffsetV, float? CutHeight, bool Outlined);

    public sealed class RecordedCanvas
    {
        public int Id, Width, Height;
        public Matrix4x4 World;
        public GameColor Background;
        public List<RecordedItem> Items = [];

        /// <summary>Every how many frames the program drew the canvas anew while it was watched (0: never after the first).</summary>
        public int RedrawEvery;
    }

    /// <summary>
    /// Item is stored without its texture and font objects; the index and the path beside it take
    /// their place.
    /// </summary>
    public record struct RecordedItem(DrawItem Item, int Texture, string? FontPath);

    /// <summary>
    /// Needed to reach the non-public texture properties that TextureIndex reads by reflection.
    /// </summary>
    private const BindingFlags Internal = BindingFlags.NonPublic | BindingFlags.Instance;

    /// <summary>Copies what <paramref name="frame"/> draws.</summary>
    public static FrameRecording From(RenderFrame frame, int outlineLayer)
    {
        var recording = new FrameRecording
        {
            Width = frame.Width, Height = frame.Height, RenderScale = frame.RenderScale, Background = frame.Background, Ambient = frame.Ambient, Camera = frame.Camera,
        };
        recording.Lights.AddRange(frame.Lights);
        recording.Lines.AddRange(frame.Lines);
        // Meshes and textures are told apart by identity, so one object used by many draws is
        // recorded once, while two objects with equal content stay separate.
        var meshes = new Dictionary<Mesh, int>(ReferenceEqualityComparer.Instance);
        var textures = new Dictionary<Texture, int>(ReferenceEqualityComparer.Instance);
        // Passes are recorded first, so their targets get the lowest texture indices. A mesh that
        // shows a target later finds the same index in the dictionary.
        foreach (var pass in frame.TexturePasses)
            recording.Passes.Add((pass.View, recording.TextureIndex(textures, pass.Target)));
        foreach (var draw in frame.Meshes)
        {
            // A mesh seen for the first time takes the list's current length as its index, which
            // is the place the Add below gives it.
            if (!meshes.TryGetValue(draw.Mesh, out var mesh))
            {
                meshes[draw.Mesh] = mesh = recording.Meshes.Count;
                recording.Meshes.Add(draw.Mesh.Primitive is { } shape
                    ? new RecordedMesh { Primitive = shape }
                    : new RecordedMesh { Vertices = draw.Mesh.Vertices, Normals = draw.Mesh.Normals, Uv = draw.Mesh.Uv, Triangles = draw.Mesh.Triangles });
            }
            var material = draw.Material;
            // The height of the cut is the Y of "_FluidPos", for materials that have that
            // property.
            float? cut = material is not null && material.HasProperty("_FluidPos") ? material.GetVector("_FluidPos").Y : null;
            // A draw without a material is recorded with black emission, no texture and no offset.
            // A negative outlineLayer means no draw is outlined, even if a layer had that same
            // number.
            recording.Draws.Add(new RecordedDraw(mesh, draw.World, draw.Color, material?.EmissionColor ?? GameColor.Black,
                recording.TextureIndex(textures, material?.MainTexture), material?.GetFloat(Material.MainTextureOffsetYProperty) ?? 0f, cut,
                outlineLayer >= 0 && draw.Layer == outlineLayer));
        }
        foreach (var canvas in frame.WorldCanvases)
        {
            // RedrawEvery is not known from a single frame and stays 0 here; it has to be set by
            // whoever watches the canvas over several frames.
            var recorded = new RecordedCanvas { Id = canvas.Id, Width = canvas.Width, Height = canvas.Height, World = canvas.World, Background = canvas.Background };
            foreach (var item in canvas.Items)
                recorded.Items.Add(recording.Item(textures, item));
            recording.Canvases.Add(recorded);
        }
        foreach (var item in frame.Overlay)
            recording.Overlay.Add(recording.Item(textures, item));
        return recording;
    }

    /// <summary>
    /// Replaces the item's object references with data that can be written. An item without a font
    /// gets the default font's path, since that is the one it stands for.
    /// </summary>
    private RecordedItem Item(Dictionary<Texture, int> textures, DrawItem item) =>
        new(item with { Texture = null, Font = null }, TextureIndex(textures, item.Texture), (item.Font ?? Font.Default).FilePath);

    /// <summary>
    /// Gives a texture's index in the recording, adding it the first time it is met. Missing and
    /// released textures give -1, which the readers of the index take as no texture.
    /// </summary>
    private int TextureIndex(Dictionary<Texture, int> textures, Texture? texture)
    {
        if (texture is null || texture.IsReleased)
            return -1;
        if (textures.TryGetValue(texture, out var index))
            return index;
        var recorded = new RecordedTexture { Width = texture.Width, Height = texture.Height, Smooth = texture.Smooth, IsTarget = texture is RenderTexture };
        // Only a Texture2D has bytes to keep; for a render texture the size is enough, as its
        // content is drawn anew in each replayed frame.
        if (texture is Texture2D picture)
        {
            // The lookup is by name, so renaming EncodedData or Pixels still compiles but fails
            // here with a null reference.
            recorded.Encoded = (byte[]?)typeof(Texture2D).GetProperty("EncodedData", Internal)!.GetValue(picture);
            recorded.Rgba = (byte[]?)typeof(Texture2D).GetProperty("Pixels", Internal)!.GetValue(picture);
            // Anything that is not JPEG is labelled ".png". The extension tells Raylib how to
            // decode the encoded bytes and is of no use for raw pixels.
            recorded.Extension = picture.Format == ImageFormat.Jpeg ? ".jpg" : ".png";
        }
        // The index is taken before the entry is added, so the first texture gets 0.
        textures[texture] = index = Textures.Count;
        Textures.Add(recorded);
        return index;
    }

    /// <summary>Writes what the frame holds, for checking that the loop draws what the program does.</summary>
    public void Describe(TextWriter output)
    {
        output.WriteLine($"{Width}x{Height} at scale {RenderScale}, camera {Camera.HasValue}, {Lights.Count} lights ({string.Join(", ", Lights.Select(l => l.Type))}), {Passes.Count} texture passes");
        output.WriteLine($"{Draws.Count} mesh draws of {Meshes.Count} meshes ({string.Join(", ", Meshes.Select(m => m.Primitive?.ToString() ?? m.Vertices.Length + " vertices"))}), {Draws.Count(d => d.Outlined)} outlined, {Draws.Count(d => d.CutHeight.HasValue)} cut, {Draws.Count(d => d.Texture >= 0)} textured; {Lines.Count} lines");
        // Aggregate without a seed throws on an empty sequence, hence the check for at least one
        // draw.
        if (Draws.Count > 0)
            output.WriteLine($"draws placed from {Draws.Select(d => d.World.Translation).Aggregate(Vector3.Min)} to {Draws.Select(d => d.World.Translation).Aggregate(Vector3.Max)}");
        foreach (var canvas in Canvases)
            output.WriteLine($"canvas {canvas.Id} {canvas.Width}x{canvas.Height}, drawn every {canvas.RedrawEvery} frames: {canvas.Items.Count} items ({string.Join(", ", canvas.Items.GroupBy(i => i.Item.Kind).Select(g => g.Count() + " " + g.Key))})");
        output.WriteLine($"overlay: {Overlay.Count} items ({string.Join(", ", Overlay.GroupBy(i => i.Item.Kind).Select(g => g.Count() + " " + g.Key))})");
        output.WriteLine($"textures: {string.Join(", ", Textures.Select(t => (t.IsTarget ? "target " : "") + t.Width + "x" + t.Height))}");
    }

    /// <summary>
    /// Writes the recording in the exact order Read expects, replacing a file already at the path.
    /// Lists are preceded by their count, and optional values by a flag or written as a marker such
    /// as -1 or NaN. A field added here has to be added to Read at the same place.
    /// </summary>
    public void Write(string path)
    {
        using var writer = new BinaryWriter(File.Create(path));
        writer.Write(Width);
        writer.Write(Height);
        writer.Write(RenderScale);
        Put(writer, Background);
        Put(writer, Ambient);
        // The flag tells Read whether a view follows; without it the light count would be read as
        // part of one.
        writer.Write(Camera.HasValue);
        if (Camera is { } camera)
            Put(writer, camera);
        writer.Write(Lights.Count);
        foreach (var light in Lights)
        {
            writer.Write((int)light.Type);
            Put(writer, light.Position);
            Put(writer, light.Direction);
            Put(writer, light.Color);
            writer.Write(light.Range);
        }
        writer.Write(Meshes.Count);
        foreach (var mesh in Meshes)
        {
            // -1 marks a mesh that is not a primitive. The counts below are written for primitives
            // too, and are then 0.
            writer.Write(mesh.Primitive.HasValue ? (int)mesh.Primitive.Value : -1);
            writer.Write(mesh.Vertices.Length);
            for (var i = 0; i < mesh.Vertices.Length; i++)
            {
                Put(writer, mesh.Vertices[i]);
                // Missing normals are filled with up and missing texture coordinates with zero, so
                // each vertex takes eight floats, 32 bytes. Read can thus size its three arrays by
                // one count.
                Put(writer, i < mesh.Normals.Length ? mesh.Normals[i] : Vector3.UnitY);
                var uv = i < mesh.Uv.Length ? mesh.Uv[i] : Vector2.Zero;
                writer.Write(uv.X);
                writer.Write(uv.Y);
            }
            writer.Write(mesh.Triangles.Length);
            foreach (var index in mesh.Triangles)
                writer.Write(index);
        }
        writer.Write(Textures.Count);
        foreach (var texture in Textures)
        {
            writer.Write(texture.IsTarget);
            writer.Write(texture.Width);
            writer.Write(texture.Height);
            writer.Write(texture.Smooth);
            writer.Write(texture.Extension);
            PutBytes(writer, texture.Encoded);
            PutBytes(writer, texture.Rgba);
        }
        writer.Write(Draws.Count);
        foreach (var draw in Draws)
        {
            writer.Write(draw.Mesh);
            Put(writer, draw.World);
            Put(writer, draw.Color);
            Put(writer, draw.Emission);
            writer.Write(draw.Texture);
            writer.Write(draw.OffsetV);
            // NaN stands for no cut, as a float has no null and NaN is no usable height.
            writer.Write(draw.CutHeight ?? float.NaN);
            writer.Write(draw.Outlined);
        }
        writer.Write(Lines.Count);
        foreach (var line in Lines)
        {
            Put(writer, line.Start);
            Put(writer, line.End);
            Put(writer, line.Color);
            writer.Write(line.DepthTested);
        }
        writer.Write(Passes.Count);
        foreach (var (view, target) in Passes)
        {
            Put(writer, view);
            writer.Write(target);
        }
        writer.Write(Canvases.Count);
        foreach (var canvas in Canvases)
        {
            writer.Write(canvas.Id);
            writer.Write(canvas.Width);
            writer.Write(canvas.Height);
            Put(writer, canvas.World);
            Put(writer, canvas.Background);
            // The interval goes before the items, although it is declared after them; Read keeps
            // to this order.
            writer.Write(canvas.RedrawEvery);
            PutItems(writer, canvas.Items);
        }
        PutItems(writer, Overlay);
    }

    /// <summary>
    /// Rebuilds a recording from what Write stored. C# evaluates initialisers and arguments from
    /// left to right, so the order in which they are written here is the order of the bytes;
    /// swapping two of them would misread everything after.
    /// </summary>
    public static FrameRecording Read(string path)
    {
        using var reader = new BinaryReader(File.OpenRead(path));
        var recording = new FrameRecording { Width = reader.ReadInt32(), Height = reader.ReadInt32(), RenderScale = reader.ReadSingle(), Background = GetColor(reader), Ambient = GetColor(reader) };
        if (reader.ReadBoolean())
            recording.Camera = GetView(reader);
        for (var count = reader.ReadInt32(); count > 0; count--)
            recording.Lights.Add(new RenderLight((LightType)reader.ReadInt32(), GetVector(reader), GetVector(reader), GetColor(reader), reader.ReadSingle()));
        // The count is read once and then counted down, so an empty list reads nothing further.
        for (var count = reader.ReadInt32(); count > 0; count--)
        {
            var primitive = reader.ReadInt32();
            // Below zero is Write's mark for no primitive; other numbers are cast back to the
            // enum, so the enum's values must match those of the program that wrote the file.
            var mesh = new RecordedMesh { Primitive = primitive < 0 ? null : (PrimitiveShape)primitive };
            var vertices = reader.ReadInt32();
            mesh.Vertices = new Vector3[vertices];
            mesh.Normals = new Vector3[vertices];
            mesh.Uv = new Vector2[vertices];
            for (var i = 0; i < vertices; i++)
            {
                mesh.Vertices[i] = GetVector(reader);
                mesh.Normals[i] = GetVector(reader);
                mesh.Uv[i] = new Vector2(reader.ReadSingle(), reader.ReadSingle());
            }
            mesh.Triangles = new int[reader.ReadInt32()];
            for (var i = 0; i < mesh.Triangles.Length; i++)
                mesh.Triangles[i] = reader.ReadInt32();
            recording.Meshes.Add(mesh);
        }
        for (var count = reader.ReadInt32(); count > 0; count--)
            recording.Textures.Add(new RecordedTexture
            {
                IsTarget = reader.ReadBoolean(), Width = reader.ReadInt32(), Height = reader.ReadInt32(), Smooth = reader.ReadBoolean(),
                Extension = reader.ReadString(), Encoded = GetBytes(reader), Rgba = GetBytes(reader),
            });
        for (var count = reader.ReadInt32(); count > 0; count--)
        {
            // The cut height and the outline flag come last in the bytes and are filled in below;
            // null and false merely hold their places until then.
            var draw = new RecordedDraw(reader.ReadInt32(), GetMatrix(reader), GetColor(reader), GetColor(reader), reader.ReadInt32(), reader.ReadSingle(), null, false);
            var cut = reader.ReadSingle();
            // NaN is unequal to everything, itself included, so the marker has to be tested with
            // IsNaN.
            recording.Draws.Add(draw with { CutHeight = float.IsNaN(cut) ? null : cut, Outlined = reader.ReadBoolean() });
        }
        for (var count = reader.ReadInt32(); count > 0; count--)
            recording.Lines.Add(new LineDraw(GetVector(reader), GetVector(reader), GetColor(reader), reader.ReadBoolean()));
        for (var count = reader.ReadInt32(); count > 0; count--)
            recording.Passes.Add((GetView(reader), reader.ReadInt32()));
        for (var count = reader.ReadInt32(); count > 0; count--)
        {
            var canvas = new RecordedCanvas
            {
                Id = reader.ReadInt32(), Width = reader.ReadInt32(), Height = reader.ReadInt32(), World = GetMatrix(reader), Background = GetColor(reader),
                RedrawEvery = reader.ReadInt32(),
            };
            canvas.Items = GetItems(reader);
            recording.Canvases.Add(canvas);
        }
        recording.Overlay = GetItems(reader);
        return recording;
    }

    /// <summary>
    /// Stores a list of items for a canvas or the overlay. Every item has the same fields whatever
    /// its kind, so GetItems needs no case for each; apart from the strings and the optional clip
    /// their size is fixed.
    /// </summary>
    private static void PutItems(BinaryWriter writer, List<RecordedItem> items)
    {
        writer.Write(items.Count);
        foreach (var (item, texture, font) in items)
        {
            writer.Write((int)item.Kind);
            Put(writer, item.Rect);
            Put(writer, item.Color);
            writer.Write(texture);
            Put(writer, item.Uv);
            // BinaryWriter rejects a null string, so null text and a null font path are stored as
            // empty ones. On reading, the font path becomes null again, while the text stays
            // empty.
            writer.Write(item.Text ?? "");
            writer.Write(font ?? "");
            writer.Write(item.FontSize);
            writer.Write((int)item.Alignment);
            Put(writer, item.Background);
            // NaN stands for no spacing, so that a replay can tell it from a spacing of 0 and work
            // out its own default.
            writer.Write(item.LetterSpacing ?? float.NaN);
            writer.Write(item.Clip.HasValue);
            if (item.Clip is { } clip)
                Put(writer, clip);
            writer.Write(item.End.X);
            writer.Write(item.End.Y);
            writer.Write(item.Thickness);
        }
    }

    /// <summary>
    /// Mirrors PutItems. The item is built up in steps because the texture index and the font path
    /// lie between its own fields in the bytes and are kept beside the item.
    /// </summary>
    private static List<RecordedItem> GetItems(BinaryReader reader)
    {
        var items = new List<RecordedItem>();
        for (var count = reader.ReadInt32(); count > 0; count--)
        {
            var item = new DrawItem((DrawItemKind)reader.ReadInt32(), GetRect(reader), GetColor(reader));
            var texture = reader.ReadInt32();
            item = item with { Uv = GetRect(reader), Text = reader.ReadString() };
            var font = reader.ReadString();
            item = item with { FontSize = reader.ReadSingle(), Alignment = (TextAlignment)reader.ReadInt32(), Background = GetColor(reader) };
            var spacing = reader.ReadSingle();
            item = item with { LetterSpacing = float.IsNaN(spacing) ? null : spacing };
            if (reader.ReadBoolean())
                item = item with { Clip = GetRect(reader) };
            item = item with { End = new Vector2(reader.ReadSingle(), reader.ReadSingle()), Thickness = reader.ReadSingle() };
            items.Add(new RecordedItem(item, texture, font.Length == 0 ? null : font));
        }
        return items;
    }

    /// <summary>
    /// A length of -1 means null and 0 an empty array. The difference counts: a texture whose Rgba
    /// is null is loaded from its encoded bytes, while an empty array would be taken for pixels.
    /// </summary>
    private static void PutBytes(BinaryWriter writer, byte[]? bytes)
    {
        writer.Write(bytes?.Length ?? -1);
        if (bytes is not null)
            writer.Write(bytes);
    }

    /// <summary>
    /// A negative length gives null without reading further. If the file ends early, ReadBytes
    /// returns a shorter array and does not throw.
    /// </summary>
    private static byte[]? GetBytes(BinaryReader reader) => reader.ReadInt32() is var length and >= 0 ? reader.ReadBytes(length) : null;

    private static void Put(BinaryWriter writer, Vector3 v)
    {
        writer.Write(v.X);
        writer.Write(v.Y);
        writer.Write(v.Z);
    }

    private static Vector3 GetVector(BinaryReader reader) => new(reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle());

    /// <summary>
    /// The channels are stored as floats, not bytes, so colours brighter than 1 survive the trip.
    /// </summary>
    private static void Put(BinaryWriter writer, GameColor c)
    {
        writer.Write(c.R);
        writer.Write(c.G);
        writer.Write(c.B);
        writer.Write(c.A);
    }

    private static GameColor GetColor(BinaryReader reader) => new(reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle());

    private static void Put(BinaryWriter writer, Platform.Game.RectangleF r)
    {
        writer.Write(r.X);
        writer.Write(r.Y);
        writer.Write(r.Width);
        writer.Write(r.Height);
    }

    private static Platform.Game.RectangleF GetRect(BinaryReader reader) => new(reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle());

    /// <summary>
    /// Sixteen floats, 64 bytes, row by row; GetMatrix runs the same two loops, so the translation
    /// stays in the fourth row.
    /// </summary>
    private static void Put(BinaryWriter writer, Matrix4x4 m)
    {
        for (var row = 0; row < 4; row++)
            for (var column = 0; column < 4; column++)
                writer.Write(m[row, column]);
    }

    private static Matrix4x4 GetMatrix(BinaryReader reader)
    {
        var m = new Matrix4x4();
        for (var row = 0; row < 4; row++)
            for (var column = 0; column < 4; column++)
                m[row, column] = reader.ReadSingle();
        return m;
    }

    /// <summary>
    /// Stores position, target and up, then the field of view and both clip distances, then the
    /// background: 16 floats in all, which GetView hands to the constructor in the same order.
    /// </summary>
    private static void Put(BinaryWriter writer, CameraView view)
    {
        Put(writer, view.Position);
        Put(writer, view.Target);
        Put(writer, view.Up);
        writer.Write(view.FieldOfView);
        writer.Write(view.NearClip);
        writer.Write(view.FarClip);
        Put(writer, view.Background);
    }

    private static CameraView GetView(BinaryReader reader) =>
        new(GetVector(reader), GetVector(reader), GetVector(reader), reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle(), GetColor(reader));
}
