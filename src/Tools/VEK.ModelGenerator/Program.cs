using Platform.Game.Models;
using VEK.ModelGenerator;

// Writes the bundled people's models into the given folder (content/models when run from the repository's root).
var folder = args.Length > 0 ? args[0] : Path.Combine("content", "models");
Directory.CreateDirectory(folder);
foreach (var figure in CharacterGenerator.Figures)
{
    var path = Path.Combine(folder, figure.Name + ".glb");
    var bytes = GltfWriter.WriteGlb(CharacterGenerator.Generate(figure));
    File.WriteAllBytes(path, bytes);
    Console.WriteLine($"{path}: {bytes.Length} bytes");
}
