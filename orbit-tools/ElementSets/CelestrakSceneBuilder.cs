/*
 * Loads a text resource, cuts it into groups of three lines and clones the template once per
 * group, handing the name and both element lines to the clone's OrbitUniversal. Problems with the
 * file name or its loading come back as text instead of an exception.
 */
using Corvane.Platform;

/// <summary>Fills a scene with one satellite per three-line entry (name, line 1, line 2) of a packaged text resource.</summary>
public class CelestrakSceneBuilder : Behaviour
{
    public SceneObject? satelliteTemplate;
    public NBody? centerBody;
    public string fileName = "";
    public SceneObject? parent;

    /// <summary>Null on success, otherwise the reason nothing was built.</summary>
    public string? CreateSatellites()
    {
        if (fileName.EndsWith(".txt", StringComparison.Ordinal))
            return "Do not include .txt extension in name";
        string? text = Resources.TryLoadText(fileName);
        if (text == null)
            return "Could not access file: " + fileName;
        string[] lines = text.Split('\n');
        if (lines.Length % 3 != 0)
            Debug.LogError("Number of lines in satellite data must be multiple of 3. Have " + lines.Length);
        Debug.Log("File ok");
        if (satelliteTemplate == null || lines.Length < 3) return null;
        // Integer division builds whole entries only: 7 lines give 2 satellites and the last line
        // is left out.
        for (int k = 0; k < lines.Length / 3; k++)
        {
            var sat = Instantiate(satelliteTemplate, parent?.Transform);
            string name = lines[3 * k].Trim();
            sat.Name = name;
            var orbitU = sat.GetComponent<OrbitUniversal>();
            if (orbitU == null) continue;
            orbitU.inputMode = OrbitUniversal.InputMode.TWO_LINE_ELEMENT_SET;
            orbitU.tleName = name;
            // Splitting at the newline leaves a carriage return on files with Windows line ends;
            // leading columns are kept.
            orbitU.tleLine1 = lines[3 * k + 1].TrimEnd('\r');
            orbitU.tleLine2 = lines[3 * k + 2].TrimEnd('\r');
            orbitU.centerNbody = centerBody;
            // Runs last, since it works from the mode, lines and centre set above.
            orbitU.InitCOEFromTLEData();
        }
        return null;
    }
}
