using System.Collections;

namespace RhythmDuel.Storage;

/// <summary>Files under paths the caller built. The bulk reads and writes run in the background and hand back a
/// routine to run or yield on the main thread.</summary>
public interface IFileStorage
{
    /// <summary>True when a file (not a folder) exists at the path; false for an empty path.</summary>
    bool Exists(string absoluteFilePath);

    /// <summary>A routine that reads the whole file: it yields null while reading, then the bytes once, then ends;
    /// after it has ended its <see cref="IEnumerator.Current"/> is the bytes. A failed read throws from the step
    /// that finds it finished.</summary>
    IEnumerator ReadBytes(string absoluteFilePath);

    /// <summary>A routine that replaces the file with the bytes, creating its folder; it ends when the write has.</summary>
    IEnumerator WriteBytes(string absoluteFilePath, byte[] content);
}
