/*
 * Runs the catalogue's recipes in list order through one shared synth, then levels, fades and
 * saves each result. The synth's seeded generator carries on from sound to sound, so leaving out a
 * noisy entry would change the later ones that use noise.
 */
using Engine.Audio;
using SoundGenerator;

// Writes the built-in sounds "1.wav" to "28.wav" as 16-bit mono wave files at 22,050 Hz.
const int rate = 22050;
var folder = args.Length > 0 ? args[0] : Path.Combine(FindRepository(), "assets", "Resources", "Sounds");
Directory.CreateDirectory(folder);
var synth = new Synth(rate);
for (var i = 0; i < Catalogue.Sounds.Count; i++)
{
    var (name, make) = Catalogue.Sounds[i];
    var samples = Synth.Finish(make(synth), rate);
    var path = Path.Combine(folder, (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) + ".wav");
    var temporary = path + ".tmp";
    // The file must be closed before the move, hence the using statement's own scope.
    using (var file = File.Create(temporary)) WavFile.Write(file, samples, 1, rate);
    File.Move(temporary, path, overwrite: true);
    Console.WriteLine($"{i + 1,2} {name,-14} {samples.Length / (double)rate:0.00} s");
}

static string FindRepository()
{
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "Ruvo.slnx"))) return dir.FullName;
    throw new InvalidOperationException("Run inside the repository or name the output folder");
}
