using Platform.Game.Models;
using VEK.ModelGenerator;

// Writes the bundled people's models and the props worn on them into the given folder (content/models when run from
// the repository's root).
var folder = args.Length > 0 ? args[0] : Path.Combine("content", "models");
Directory.CreateDirectory(folder);
foreach (var model in CharacterGenerator.Figures.Select(CharacterGenerator.Generate).Append(NasalCannula.Generate()))
{
    var path = Path.Combine(folder, model.Name + ".glb");
    var bytes = GltfWriter.WriteGlb(model);
    File.WriteAllBytes(path, bytes);
    Console.WriteLine($"{path}: {bytes.Length} bytes");
}
