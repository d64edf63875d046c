/*
 * Converts level files to JSON and back from the command line. Run matches the arguments and
 * passes control to Dump or Build, whose result becomes the exit code. Both work in stages, read,
 * convert, write, and a stage that fails with an expected exception prints the path and the reason
 * to stderr and returns its own code. The conversion itself is done by LevelFileReader,
 * LevelFileWriter and LevelSource.
 */
using System.Text;

namespace Water.Levels;

/// <summary>
/// The level tool: <c>dump FILE</c> prints a level file as its JSON source, <c>build SOURCE OUT</c> writes the
/// level file of a JSON source. See <see cref="Usage"/> for the exit codes.
/// </summary>
public static class LevelTool
{
    /// <summary>
    /// These values are repeated as text in Usage, so a change to one needs the same change there.
    /// </summary>
    public const int Ok = 0;
    public const int UsageError = 1;
    public const int DamagedLevelFile = 2;
    public const int InvalidSource = 3;
    public const int FileError = 4;

    /// <summary>
    /// The text ends without a line break: the help case adds one itself, and the error case gets
    /// it from WriteLine.
    /// </summary>
    public const string Usage = """
        Usage:
          Water.Levels dump FILE           print the level file FILE as JSON on standard output
          Water.Levels build SOURCE OUT    write the level file OUT from the JSON source SOURCE
                                   (OUT's folder is made when it is missing)
          Water.Levels --help              show this text

        The JSON form is an array of records, in file order:
          {"template": …, "id": …, "position": [x, y, z], "rotation": [x, y, z, w], "scale": [x, y, z],
           "data": {key: text, …}}

        Exit codes:
          0  done
          1  wrong arguments
          2  dump: the level file is damaged (the record's index and the reason go to standard error)
          3  build: the source is not a valid level source
          4  a file could not be read or written
        """;

    public static int Run(string[] args, Stream stdout, TextWriter stderr)
    {
        // The patterns match the number of arguments as well as the words, so "dump" with no file
        // or with two falls to the default case. Help that was asked for goes to stdout with code
        // 0; the same text after wrong arguments goes to stderr with code 1.
        switch (args)
        {
            case ["--help" or "-h" or "help"]:
                Write(stdout, Usage + "\n");
                return Ok;
            case ["dump", var file]:
                return Dump(file, stdout, stderr);
            case ["build", var source, var output]:
                return Build(source, output, stderr);
            default:
                stderr.WriteLine(Usage);
                return UsageError;
        }
    }

    private static int Dump(string file, Stream stdout, TextWriter stderr)
    {
        byte[] bytes;
        try { bytes = File.ReadAllBytes(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"{file}: {e.Message}");
            return FileError;
        }

        List<LevelRecord> records;
        // The whole file is decoded before anything is printed, so a damaged one leaves stdout
        // empty instead of holding half an array.
        try { records = LevelFileReader.ReadAll(bytes); }
        catch (LevelFileException e)
        {
            stderr.WriteLine($"{file}: {e.Message}");
            return DamagedLevelFile;
        }
        Write(stdout, LevelSource.Write(records));
        return Ok;
    }

    private static int Build(string source, string output, TextWriter stderr)
    {
        string text;
        try { text = File.ReadAllText(source, Encoding.UTF8); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"{source}: {e.Message}");
            return FileError;
        }

        byte[] bytes;
        // Parsing and encoding finish in memory before the output is touched, so an invalid source
        // leaves an existing OUT as it was. A FormatException from either step gives code 3.
        try { bytes = LevelFileWriter.WriteAll(LevelSource.Parse(text)); }
        catch (FormatException e)
        {
            stderr.WriteLine($"{source}: {e.Message}");
            return InvalidSource;
        }

        // The path is made absolute first because a bare name such as "level_1.txt" has an empty
        // folder part, which CreateDirectory refuses. A folder that exists already is left alone.
        // Failing to make the folder and failing to write the file both give code 4.
        try
        {
            // A level is often built into a folder of its own that is not there yet, as other build tools allow.
            if (Path.GetDirectoryName(Path.GetFullPath(output)) is { } folder) Directory.CreateDirectory(folder);
            File.WriteAllBytes(output, bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"{output}: {e.Message}");
            return FileError;
        }
        return Ok;
    }

    /// <summary>
    /// Writes UTF-8 bytes without a byte order mark straight to the stream, so the output does not
    /// depend on the console's encoding.
    /// </summary>
    private static void Write(Stream stdout, string text)
    {
        var bytes = new UTF8Encoding(false).GetBytes(text);
        stdout.Write(bytes);
        stdout.Flush();
    }
}
