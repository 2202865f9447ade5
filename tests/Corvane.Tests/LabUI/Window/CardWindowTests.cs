/*
 * Drives the lab's cards, numeric input and play controls in a window on a virtual display, with
 * scripted mouse and keys, and checks both object state and captured pixels. Window builds the
 * scene inside Host.Start, and its helpers run frames so that input and layout take effect. In the
 * main path a click reaches LampBody, which hands the lamp's metadata to a card; a row of the card
 * opens the numeric input, and the typed value travels back to the FakeLamp. Cards are found
 * through static instances, so the services are reset before a window is built and after it
 * closes.
 */
using System.Numerics;
using Corvane.Core;
using Corvane.Platform;
using Corvane.Platform.Tests.Support;
using Corvane.Platform.UI;
using Corvane.Tests.Core.Support;
using Corvane.Tests.UI.Support;
using Corvane.UI.Cards;
using Corvane.UI.Controls;
using Corvane.Workspaces.Circuits;

namespace Corvane.Tests.LabUI.Window;

[Trait("Category", "Window")]
public class CardWindowTests
{
    /// <summary>The lamp on the bench: a block whose glow follows its power; a click selects it as the lab shell does.</summary>
    sealed class LampBody : BaseBehaviour, IPointerClickHandler
    {
        public readonly FakeLamp Lamp = new();
        public Material? Material;
        public int Selections;

        /// <summary>
        /// Metadata is fetched anew on each click, so the card gets the lamp's present state. If
        /// the full card is already open, the expand callback keeps the selection in it; otherwise
        /// the compact card is shown. The operations bar follows in both cases.
        /// </summary>
        public void OnPointerClick(PointerEventData eventData)
        {
            Selections++;
            var metadata = Lamp.GetMetadata();
            if (metadata.ExpandCallback != null && CardGrandeur.Instance is { } card && card.SceneObject.ActiveInHierarchy) metadata.ExpandCallback();
            else CardAusterity.Instance?.ShowCard(metadata);
            ContextOperations.Instance?.ShowContext(this, metadata);
        }

        public override void Update()
        {
            // The material is assigned after the component is added, so an update before that has
            // nothing to colour.
            if (Material == null) return;
            // Power 15 or more gives full glow and negative power gives none. A power of 7.5 gives
            // glow 0.5 and the colour (0.675, 0.605, 0.25).
            float glow = (float)Math.Clamp(Lamp.Power / 15, 0, 1);
            var colour = new Color(0.35f + 0.65f * glow, 0.33f + 0.55f * glow, 0.2f + 0.1f * glow);
            if (Material.Color != colour) Material.Color = colour;
        }
    }

    sealed class Window : IDisposable
    {
        readonly VirtualDisplay display = new(120);
        /// <summary>
        /// A new folder for each window keeps saved settings and files of one test out of the next.
        /// The previous variable is remembered because the environment is shared by the whole
        /// process.
        /// </summary>
        readonly string data = Path.Combine(Path.GetTempPath(), "corvane-cards-" + Guid.NewGuid().ToString("N"));
        readonly string? previousData = Environment.GetEnvironmentVariable("CORVANE_DATA");
        public readonly ScriptedInputSource Script = new();
        public Host Host = null!;
        public Camera Camera = null!;
        public LampBody Lamp = null!;
        public RectTransform Root = null!;
        public CardGrandeur Card = null!;
        public CardAusterity Compact = null!;
        public ContextOperations Operations = null!;
        public NumericInput Input = null!;
        public PlayControl Play = null!;

        public readonly List<string> Log = new();

        public Window()
        {
            // The lock keeps two threads that log at once from corrupting the list, whose text
            // explains a failed selection.
            Debug.MessageLogged += e => { lock (Log) Log.Add(e.Message); };
            // Set before the host starts, because the managers are created in the start callback
            // and may read it there.
            Environment.SetEnvironmentVariable("CORVANE_DATA", data);
            CoreScene.ResetServices();
            Debug.WriteToConsole = false;
            // The fixed 1280 by 800 matches the size Shot captures, so screen rectangles and image
            // pixels correspond one to one.
            Host = new Host(new HostOptions { Monitor = VirtualDisplay.Monitor, Width = 1280, Height = 800, VSync = false, TargetFrameRate = 0, Resizable = false }) { InputSource = Script };
            Host.Start(_ =>
            {
                var managers = new SceneObject("Managers");
                managers.AddComponent<Corvane.Core.InteractionManager>().CachePassword = AppScene.CachePassword;
                managers.AddComponent<SettingManager>();
                managers.AddComponent<LocalizationManager>().DeviceLanguage = () => "en-us";
                Camera = LabRoom.BuildDefaultScene();
                // Lets the pointer hit colliders in the scene, such as the lamp's; the canvas has
                // its own raycaster for the interface.
                Camera.SceneObject.AddComponent<PhysicsRaycaster>();

                var body = new SceneObject("Lamp");
                // Half of the 0.24 height, so the lamp's base rests at height 0. The collider
                // below repeats the mesh size, so a click on the visible block hits it.
                body.Transform.Position = new Vector3(0, 0.12f, 0);
                body.AddComponent<MeshFilter>().SharedMesh = PrimitiveMeshes.Box(new Vector3(0.5f, 0.24f, 0.3f));
                var material = new Material(Shader.Lit) { Name = "Lamp", Color = new Color(0.35f, 0.33f, 0.2f) };
                body.AddComponent<MeshRenderer>().SharedMaterial = material;
                body.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.24f, 0.3f);
                Lamp = body.AddComponent<LampBody>();
                Lamp.Material = material;

                var canvas = new SceneObject("Interface") { Layer = Layers.UI };
                Root = RectTransform.Of(canvas);
                canvas.AddComponent<Canvas>();
                canvas.AddComponent<GraphicRaycaster>();
                Corvane.UI.CommunityScreens.Register();
                Corvane.Circuits.LabDialogViews.Register();
                Corvane.UI.Cards.CommunityCards.Register();
                var ui = canvas.AddComponent<Corvane.Circuits.UIManager>();
                ui.LabCamera = Camera;
                // No sign-in at start: its connection question would cover the cards.
                ui.SignInAtStart = false;
                ui.Workspace = new Workspace();
                new SceneObject("Event System").AddComponent<EventSystem>();
                Card = CardViews.BuildPropertyCard(Root);
                Compact = CardViews.BuildCompactCard(Root);
                Operations = CardViews.BuildOperationsBar(Root);
                Play = ControlViews.BuildPlayControl(Root);
                Input = ControlViews.BuildNumericInput(Root);
            });
            // The interface opens on its homepage; the cards are the lab's.
            Corvane.Core.UIManager.Instance!.HideScreens();
            // Gives the new views some frames to lay themselves out before a test measures their
            // rectangles.
            Frames(8);
        }

        public void Frames(int count)
        {
            for (int i = 0; i < count; i++) Host.RunFrame();
        }

        /// <summary>
        /// The pointer moves a frame before the press, so the target is already under it when the
        /// button goes down. Press and release fall in separate frames so that both are seen, and
        /// two more frames let the handlers' effects show.
        /// </summary>
        public void Click(Vector2 screen)
        {
            Script.MousePosition = screen;
            Frames(1);
            Script.PressMouse();
            Frames(1);
            Script.ReleaseMouse();
            Frames(2);
        }

        /// <summary>
        /// Aims at the centre of the rectangle as it is now laid out, so the view must be active
        /// and have had its frames.
        /// </summary>
        public void Click(RectTransform rect) => Click(RectTransformUtility.GetScreenRect(rect, null).Center);

        public void Key(KeyCode key)
        {
            Script.Press(key);
            Frames(1);
            Script.Release(key);
            Frames(1);
        }

        /// <summary>The window with the interface, saved under the test results and handed back for checks.</summary>
        public RgbImage Shot(string name)
        {
            // The picture is written before any check on it, so it is there to look at when a
            // later assertion fails.
            var image = ScreenCapture.Capture(1280, 800, [Camera], withInterface: true)!;
            var folder = TestPictures.Folder;
            File.WriteAllBytes(Path.Combine(folder, name + ".png"), image.EncodePng());
            return image;
        }

        public void Dispose()
        {
            // The host goes first, while its services, data folder and display still exist. The
            // folder can be deleted once the host has let go of its files, and a file still in use
            // must not fail the test. The display goes last because the window lives on it.
            Host.Dispose();
            CoreScene.ResetServices();
            Environment.SetEnvironmentVariable("CORVANE_DATA", previousData);
            try { Directory.Delete(data, true); } catch (IOException) { }
            display.Dispose();
        }
    }

    /// <summary>How many pixels of a screen rectangle (lower-left origin) are close to a colour.</summary>
    static int Count(RgbImage image, Rect screen, Color colour, float tolerance = 0.08f)
    {
        // Samples every second pixel both ways, so the result is about a quarter of the matching
        // area: a fully matching 100 by 100 rectangle gives 2500. Thresholds in the tests are in
        // these samples.
        int count = 0;
        for (int y = (int)screen.YMin; y < (int)screen.YMax; y += 2)
            for (int x = (int)screen.XMin; x < (int)screen.XMax; x += 2)
            {
                // A view that reaches outside the window is counted by its visible part.
                if (x < 0 || x >= image.Width || y < 0 || y >= image.Height) continue;
                // Screen rows count from the bottom and image rows from the top: in an 800-row
                // image, screen row 0 is image row 799.
                var c = image.GetPixel(x, image.Height - 1 - y);
                if (MathF.Abs(c.R - colour.R) < tolerance && MathF.Abs(c.G - colour.G) < tolerance && MathF.Abs(c.B - colour.B) < tolerance) count++;
            }
        return count;
    }

    static Rect ScreenRect(Component view) => RectTransformUtility.GetScreenRect(RectTransform.Of(view.SceneObject), null);

    [Fact]
    public void SelectingTheLampShowsItsCardsAndATypedVoltageReachesIt()
    {
        using var window = new Window();
        var lampScreen = window.Camera.WorldToScreenPoint(window.Lamp.Transform.Position);

        window.Click(new Vector2(lampScreen.X, lampScreen.Y));

        Assert.Equal(1, window.Lamp.Selections);
        Assert.True(window.Compact.SceneObject.ActiveInHierarchy, string.Join("\n", window.Log));
        Assert.True(window.Operations.PositionInitialized);
        var compactShot = window.Shot("compact-card-and-operations-bar");
        // The compact card: a light panel with the readings in the accent blue.
        Assert.True(Count(compactShot, ScreenRect(window.Compact), new Color(1, 1, 1)) > 500);
        // Small lettering blends into the panel at its edges, hence the wider tolerance and the
        // low threshold.
        Assert.True(Count(compactShot, ScreenRect(window.Compact), CardGrandeur.GetColor("Blue"), 0.15f) > 20);
        // The operations bar hangs below the lamp, over the bench.
        var bar = RectTransformUtility.GetScreenRect(window.Operations.RectContainer!, null);
        // Screen heights grow upward, so the bar's top edge must be under the lamp's centre.
        Assert.True(bar.YMax < lampScreen.Y && MathF.Abs(bar.Center.X - lampScreen.X) < 4);

        window.Click(window.Compact.CardSubject!.ButtonEdit!.RectTransform);
        Assert.True(window.Card.SceneObject.ActiveInHierarchy);
        Assert.False(window.Compact.SceneObject.ActiveInHierarchy);
        var cardShot = window.Shot("property-card");
        Assert.True(Count(cardShot, ScreenRect(window.Card), new Color(1, 1, 1)) > 2000);

        // The row object is kept across the edit, so the later check shows that this same row was
        // refreshed.
        var voltageRow = window.Card.GroupPool!.Currents[1].FieldPool!.Currents[0];
        window.Click(voltageRow.RegionSelf!);
        Assert.True(window.Input.SceneObject.ActiveInHierarchy);
        Assert.True(window.Input.Slider!.Slider1!.SceneObject.ActiveInHierarchy);
        window.Shot("numeric-slider");
        // The third tab swaps the slider for a text field, which must take the focus by itself,
        // since the keys that follow go to whatever is focused.
        window.Click(window.Input.Tabs[2].RectTransform);
        var field = window.Input.Slider!.InputValue!;
        Assert.True(field.IsFocused);
        window.Key(KeyCode.End);
        // Removes up to four characters from the end; a longer starting text would leave digits in
        // front of the typed 7.5.
        for (int i = 0; i < 4; i++) window.Key(KeyCode.Backspace);
        window.Script.Type("7.5");
        window.Frames(2);
        window.Shot("numeric-input");

        // Return both commits the value and closes the input.
        window.Key(KeyCode.Return);
        window.Frames(2);

        Assert.Equal(7.5, window.Lamp.Lamp.Voltage);
        Assert.False(window.Input.SceneObject.ActiveInHierarchy);
        Assert.Equal("7.5", voltageRow.TextValue!.Content);
        // The edit must also show in the first group: its first reading is 5.63 with the voltage
        // at 7.5.
        Assert.Equal("5.63", window.Card.GroupPool.Currents[0].FieldPool!.Currents[0].TextValue!.Content);
        window.Shot("property-card-after-edit");
    }

    [Fact]
    public void ThePlayControlsPauseAndOpenTheSpeedLadder()
    {
        using var window = new Window();
        var workspace = window.Play.UI!.Workspace!;

        window.Click(window.Play.ButtonPause!.RectTransform);
        // Read from the workspace, so a button that merely changed its looks would fail.
        Assert.True(workspace.Paused);
        window.Click(RectTransform.Of(window.Play.ButtonSpeed!.SceneObject));
        Assert.True(window.Play.SpeedControl!.SceneObject.ActiveInHierarchy);
        window.Frames(2);
        // The count is fixed here, so adding or removing a speed means changing it.
        Assert.Equal(28, window.Play.SpeedControl.SpeedMarks.Count);

        var shot = window.Shot("play-controls");
        Assert.True(Count(shot, ScreenRect(window.Play.SpeedControl), new Color(1, 1, 1)) > 500);
        Assert.Equal("1s/s", window.Play.SpeedControl.GenerateName(1m, true));
    }
    [Fact]
    public void TheInductanceCalculatorTakesThePlaceOfAPartsCardAndReturnsToIt()
    {
        using var window = new Window();
        var data = new Corvane.Circuits.CircuitData { ["电感"] = 0.05 };
        var parent = new CardMetadata { DisplayName = "电感" };
        parent.AddGroup("电学性质", "Icon-Circuit");
        // The field is tied to the data object and key read at the end, which is how the
        // calculator's result becomes visible to the test.
        var field = Corvane.Circuits.Functions.InductanceCalculator.InductanceField(parent, data, "电感", "电感", 1e-6, 1000, true);
        window.Card.ShowCard(parent, true);
        window.Frames(4);
        // Calls the field's function directly in place of a click. The card's metadata is read
        // afterwards, because by then it is the calculator's and no longer the part's.
        field.FunctionCallback!(field);
        window.Frames(12);
        var calculator = window.Card.Metadata!;
        Assert.Equal("Inductance calculator", calculator.DisplayName);
        Assert.True(window.Card.SceneObject.ActiveInHierarchy);
        var shot = window.Shot("inductance-calculator");
        Assert.True(Count(shot, ScreenRect(window.Card), Color.White, 0.05f) > 200);
        // The turns that give 50 mH on the default coil, and editing them writes a new inductance through the part's field.
        var turns = calculator.Groups[0].Fields.OfType<NumericField>().Single(f => f.Current.Name == "匝数");
        Assert.True(turns.EditSource!().Value > 40);
        // The first callback changes the turns and the second applies the calculator's edit. A
        // coil's inductance grows with the square of its turns, so going from 40 to 10 with the
        // same shape would leave a sixteenth, about 0.003.
        turns.EditCallback!(10);
        calculator.EditCallback!();
        Assert.True(data["电感"] < 0.05);
        calculator.ReturnCallback!();
        window.Frames(4);
        // Returning must bring back the very same metadata object, not an equal copy.
        Assert.Same(parent, window.Card.Metadata);
    }
}
