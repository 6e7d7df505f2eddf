/*
 * Builds a small headless scene for animation tests: a panel with a canvas group and an animator,
 * a card below it and a shine below the card. The constructor parses the clips into Clips first,
 * then the controller, whose clip lookup reads that dictionary, and builds the objects last. Tests
 * then read the outcome from the public fields and from the State and Scale shortcuts.
 */
using Neatly.Engine.Animation;
using Neatly.Engine.Backend.Headless;
using Neatly.Engine.UI;

namespace Neatly.Engine.Tests.Animation;

/// <summary>A drawn element for poses to write to.</summary>
internal sealed class TestGraphic : Graphic;

/// <summary>
/// A panel that opens (scale 0.6 to 1 over 0.25 s) and closes (alpha 1 to 0 over 0.25 s) on ClosePanel, with a
/// card below it whose colour and shine are animated too.
/// </summary>
internal sealed class PanelFixture
{
    public const string OpenClip = """
        clip PanelOpen length=0.25
          track "" scale keys=[0:0.6, 0.25:1]
          track "Card" position keys=[0:(0,-100), 0.25:(0,0)]
        """;

    /// <summary>
    /// Track paths name objects below the panel, so Card and Card/Shine must match the names and
    /// nesting that the constructor gives its objects.
    /// </summary>
    public const string CloseClip = """
        clip PanelClose length=0.25
          track "" alpha keys=[0:1, 0.25:0]
          track "Card" color keys=[0:#FFFFFF, 0.25:#FF000080]
          track "Card/Shine" active keys=[0:true, 0.1:false]
        """;

    public const string Controller = """
        controller Panel
          param ClosePanel=false
          state Open clip="Anims/PanelOpen" default
          state Close clip="Anims/PanelClose"
          transition Open -> Close when ClosePanel
        """;

    public readonly Log Log = new() { Echo = null };
    public readonly World World;
    public readonly GameObject Panel;
    public readonly CanvasGroup Group;
    public readonly GameObject Card;
    public readonly TestGraphic CardGraphic;
    public readonly GameObject Shine;
    public readonly Animator Animator;
    public readonly Dictionary<string, AnimationClip> Clips = new();

    public PanelFixture(string? controllerText = null, bool animatorEnabled = true, params (string Path, string Text)[] extraClips)
    {
        World = HeadlessWorld.Create(log: Log);
        AddClip("Anims/PanelOpen", OpenClip);
        AddClip("Anims/PanelClose", CloseClip);
        // Extra clips go in after the built-in ones, so one with the same path replaces it, and
        // before the controller is parsed, so its states can name them.
        foreach (var (path, text) in extraClips) AddClip(path, text);
        var controller = AnimatorController.Parse(controllerText ?? Controller, "Anims/Panel", p => Clips.GetValueOrDefault(p), Log)!;
        Assert.NotNull(controller);

        Panel = World.CreateObject("Panel");
        // The panel stays inactive while it is built, so the animator wakes only once its
        // controller and enabled flag are set.
        Panel.SetActive(false);
        Group = Panel.AddComponent<CanvasGroup>();
        Card = World.CreateObject("Card", Panel.transform);
        CardGraphic = Card.AddComponent<TestGraphic>();
        Shine = World.CreateObject("Shine", Card.transform);
        Animator = Panel.AddComponent<Animator>();
        Animator.controller = controller;
        Animator.enabled = animatorEnabled;
        Panel.SetActive(true);
    }

    /// <summary>
    /// A clip that does not parse stops the test here, with the log's lines as the exception
    /// message.
    /// </summary>
    private void AddClip(string path, string text) => Clips[path] = AnimationClip.Parse(text, path, Log) ?? throw new InvalidOperationException(string.Join('\n', Log.Lines));

    public AnimatorStateInfo State => Animator.GetCurrentAnimatorStateInfo(0);
    public float Scale => Panel.transform.localScale.X;
}
