using System.Globalization;
using Steelshift.Platform;

namespace Steelshift.Game;

// The game knows this screen by its lower-case name.
#pragma warning disable CS8981

/// <summary>
/// The robot body customisation screen: four kinds of part (legs, arms, body, head) in six variants
/// each, one from each robot set. Variant 0 is free; the others are unlocked for good with 500 coins
/// or a rewarded video. The choice of each kind is saved, and the hero wears it in play.
/// </summary>
public sealed class menubody : Behaviour
{
    /// <summary>Coins one part costs.</summary>
    public const int PartPrice = 500;
    /// <summary>The reward type the ads singleton answers with <see cref="UnlockBodyPart"/>.</summary>
    public const int BodyPartRewardType = 3;
    public const int Variants = 6;

    public static menubody? instance;
    public SceneObject? robot;
    public string[] Shead = SetPaths("HEAD");
    public string[] Sbody = SetPaths("BODY");
    public string[] Sarms = SetPaths("ARMS");
    public string[] Slegs = SetPaths("LEGS");
    public string[] Sface = SetPaths("FACE");
    /// <summary>The kind panels: 0 legs, 1 arms, 2 body, 3 head.</summary>
    public SceneObject?[] BodyElements = new SceneObject?[4];
    public SceneObject?[] Ghead = new SceneObject?[Variants];
    public SceneObject?[] Gbody = new SceneObject?[Variants];
    public SceneObject?[] Garms = new SceneObject?[Variants];
    public SceneObject?[] Glegs = new SceneObject?[Variants];
    public SceneObject?[] Gface = new SceneObject?[Variants];
    public MeshRenderer?[] Rhead = new MeshRenderer?[Variants];
    public MeshRenderer?[] Rbody = new MeshRenderer?[Variants];
    public MeshRenderer?[] Rarms = new MeshRenderer?[Variants];
    public MeshRenderer?[] Rlegs = new MeshRenderer?[Variants];
    public MeshRenderer?[] Rface = new MeshRenderer?[Variants];
    public int head, body, arms, legs;
    public bool face;
    public int wings;
    /// <summary>Preference key of the part under consideration, e.g. "Leg3".</summary>
    public string ElementID = "";
    public int ElementNum;
    public int SelectedBodyElement;
    public SceneObject? RewardedUnlockCanavas;
    public SceneObject? Not_EnoughCoins;
    /// <summary>The display robot's animator; its integer parameter "robot" picks a set's pose.</summary>
    public Animator? anim;
    public int[,] headmatindex = Table(menubodyMaterialSlots.Head);
    public int[,] armsmatindex = Table(menubodyMaterialSlots.Arms);
    public int[,] bodymatindex = Table(menubodyMaterialSlots.Body);
    public int[,] legsmatindex = Table(menubodyMaterialSlots.Legs);
    public int[,] facematindex = Table(menubodyMaterialSlots.Face);
    public int newmaterial;
    public Material? basematerial;
    public int basematindx;
    public float counter;

    private static readonly string[] SetLetters = { "A", "B", "H", "L", "S", "W" };

    private static string[] SetPaths(string kind) => SetLetters.Select(l => "ToonRobot/" + kind + "_" + l).ToArray();

    private static int[,] Table(int[][] rows)
    {
        var t = new int[rows.Length, 3];
        for (var r = 0; r < rows.Length; r++)
            for (var c = 0; c < 3; c++) t[r, c] = rows[r][c];
        return t;
    }

    protected override void OnCreated()
    {
        instance = this;
        Runtime.Prefs.SetInt(SavedKeys.Head(0), 1);
        Runtime.Prefs.SetInt(SavedKeys.Body(0), 1);
        Runtime.Prefs.SetInt(SavedKeys.Arm(0), 1);
        Runtime.Prefs.SetInt(SavedKeys.Leg(0), 1);
    }

    // The display robot wears the saved parts from the moment the menu opens.
    protected override void OnStarted() => closeRewardPanel();

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    public void ChangeBodyElements(int j)
    {
        foreach (var panel in BodyElements) panel?.SetActive(false);
        if (j >= 0 && j < BodyElements.Length) BodyElements[j]?.SetActive(true);
        SelectedBodyElement = j;
        closeRewardPanel();
    }

    public void changeLegs(int j) => Change("Leg", Glegs, SavedKeys.SelectedLegs, j);
    public void changeArms(int j) => Change("Arm", Garms, SavedKeys.SelectedArms, j);
    public void changeBody(int j) => Change("Body", Gbody, SavedKeys.Selectedbody, j);
    public void changeHead(int j) => Change("Head", Ghead, SavedKeys.SelectedHead, j);

    private void Change(string word, SceneObject?[] parts, string selectedKey, int j)
    {
        if (j < 0 || j >= parts.Length) return;
        ElementID = word + j.ToString(CultureInfo.InvariantCulture);
        ElementNum = j;
        if (Runtime.Prefs.GetInt(ElementID) != 0)
        {
            closeRewardPanel();
            ShowOnly(parts, j);
            Runtime.Prefs.SetInt(selectedKey, j);
            AudioHandler.instance?.ProgressionClick();
        }
        else
        {
            // A preview of the locked part; nothing is saved.
            ShowOnly(parts, j);
            Show_UnlockPopUp();
        }
    }

    private static void ShowOnly(SceneObject?[] parts, int j)
    {
        foreach (var p in parts) p?.SetActive(false);
        if (j >= 0 && j < parts.Length) parts[j]?.SetActive(true);
    }

    public void Show_UnlockPopUp()
    {
        RewardedUnlockCanavas?.SetActive(true);
        Not_EnoughCoins?.SetActive(false);
    }

    public void BuyBodyPart()
    {
        var coins = Coins.Read(Runtime.Prefs);
        if (Coins.TrySpend(Runtime.Prefs, PartPrice))
        {
            UnlockBodyPart();
        }
        else
        {
            Not_EnoughCoins?.SetActive(true);
            Log("Not Enough Coins :" + coins.ToString(CultureInfo.InvariantCulture));
        }
    }

    /// <summary>Asks the ads singleton for a rewarded video of reward type <paramref name="i"/>; without it the player is told there is none.</summary>
    public void ShowRewardedAd(int i)
    {
        if (AdsInitializer.instance is not { } ads)
        {
            Toast.ShowToast(AdsInitializer.NoVideoMessage, 2f);
            return;
        }
        ads.rewardType = i;
        ads.ShowRewardedAd();
    }

    public void UnlockBodyPart()
    {
        if (ElementID.Length == 0) return;
        Runtime.Prefs.SetInt(ElementID, 1);
        closeRewardPanel();
        Not_EnoughCoins?.SetActive(false);
        CharacterSelection.instance?.UpdateCoins();
        MainMenu.instance?.UpdateCoinsText();
        switch (SelectedBodyElement)
        {
            case 0: changeLegs(ElementNum); break;
            case 1: changeArms(ElementNum); break;
            case 2: changeBody(ElementNum); break;
            case 3: changeHead(ElementNum); break;
        }
    }

    public void closeRewardPanel()
    {
        foreach (var group in new[] { Ghead, Gbody, Garms, Glegs })
            foreach (var p in group) p?.SetActive(false);
        Saved(Ghead, SavedKeys.SelectedHead)?.SetActive(true);
        Saved(Gbody, SavedKeys.Selectedbody)?.SetActive(true);
        Saved(Garms, SavedKeys.SelectedArms)?.SetActive(true);
        Saved(Glegs, SavedKeys.SelectedLegs)?.SetActive(true);
        RewardedUnlockCanavas?.SetActive(false);
    }

    // A stored index outside the list shows the nearest part, so the stage is never left empty.
    private SceneObject? Saved(SceneObject?[] parts, string key)
        => parts.Length == 0 ? null : parts[Runtime.Prefs.GetIntInRange(key, 0, parts.Length - 1)];

    /// <summary>True while the base material is on the parts in place of their paint.</summary>
    public bool baseCoated { get; private set; }
    private readonly Dictionary<MeshRenderer, Material?[]> _paint = new(ReferenceEqualityComparer.Instance);

    /// <summary>Puts the base material on every part of the four kinds; the faces keep theirs.</summary>
    public void basetexture()
    {
        if (basematerial == null) return;
        for (var v = 0; v < Variants; v++)
        {
            Replace(Rhead, headmatindex, v);
            Replace(Rarms, armsmatindex, v);
            Replace(Rbody, bodymatindex, v);
            Replace(Rlegs, legsmatindex, v);
        }
        baseCoated = true;
        basematindx = (basematindx + 1) % 8;
    }

    /// <summary>Gives every part back the paint it wore before <see cref="basetexture"/>.</summary>
    public void painttexture()
    {
        foreach (var (renderer, materials) in _paint) renderer.Materials = materials;
        _paint.Clear();
        baseCoated = false;
    }

    private void Replace(MeshRenderer?[] renderers, int[,] table, int v)
    {
        if (v >= renderers.Length || renderers[v] is not { } renderer || v >= table.GetLength(0)) return;
        var materials = renderer.Materials;
        if (materials.Length == 0) return;
        // The slot the table names when the part has it painted there; a part with fewer painted
        // slots (ours carry their paint in the first and their glow in the next) takes it in the
        // first, so no part keeps its paint and no glow goes dark.
        var slot = table[v, 2];
        if (slot >= materials.Length || materials[slot]?.Kind == ShaderKind.Emissive) slot = 0;
        _paint.TryAdd(renderer, renderer.Materials);
        materials[slot] = basematerial;
        renderer.Materials = materials;
    }

    public const string PoseParameter = "robot";

    public void assasin() => Set(0);
    public void basic() => Set(1);
    public void heavy() => Set(2);
    public void rlight() => Set(3);
    public void service() => Set(4);
    public void work() => Set(5);

    private void Set(int index)
    {
        completeset(index);
        anim?.SetInteger(PoseParameter, index);
    }

    /// <summary>Plays a set's pose when all four configured indices name the same set.</summary>
    public void checkset()
    {
        if (head == arms && arms == legs && legs == body) anim?.SetInteger(PoseParameter, head);
    }

    /// <summary>Shows the configured set from head to foot, with the face that goes with the head.</summary>
    public void completeset(int set)
    {
        // Each kind shows only the set's variant, so parts never stack.
        ShowOnly(Ghead, head);
        ShowOnly(Gbody, body);
        ShowOnly(Garms, arms);
        ShowOnly(Glegs, legs);
        // Each face rides on its own head, so showing the head's face is enough.
        face = true;
        At(Gface, head)?.SetActive(true);
    }

    private static SceneObject? At(SceneObject?[] parts, int i) => i >= 0 && i < parts.Length ? parts[i] : null;

    public void neonrobot()
    {
        var lights = Runtime.FindByName("lights");
        lights?.GetBehaviour<NeonLights>()?.Toggle();
    }
}
