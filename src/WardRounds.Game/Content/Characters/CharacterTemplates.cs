/*
 * Turns a variant number or a fixed look into a `CharacterLook`, has `CharacterBuilder.Build` make
 * the figure, then adds the tag and components that give it its role. Templates hold a build
 * delegate, so component setup belongs in the private build methods, where each built tree
 * receives it. Nurses and visitors share one walker set-up and differ only in name, tag and look;
 * the player doctors share another. Looks depend only on the variant, with no randomness, so the
 * same number gives the same appearance.
 */
using WardRounds.Engine;
using WardRounds.Engine.Navigation;
using WardRounds.Engine.Rendering;
using WardRounds.Game.World;

namespace WardRounds.Game.Content.Characters;

/// <summary>
/// The character templates of the hospital: player doctors (tagged "Player", with a body for the
/// trigger zones and the player controller), the two replacement doctors, patients, nurses,
/// visitors and the destination guide. Every copy is a fresh tree from <see cref="CharacterBuilder"/>.
/// </summary>
public static class CharacterTemplates
{
    /// <summary>
    /// Fixed looks index this palette directly, up to entry 4, while variant looks wrap by its
    /// length. Removing entries can therefore break the fixed looks, and changing the count alters
    /// which variant gets which tone.
    /// </summary>
    private static readonly Color[] SkinTones =
    [
        new(0.93f, 0.78f, 0.65f), new(0.8f, 0.6f, 0.45f), new(0.62f, 0.43f, 0.3f), new(0.45f, 0.3f, 0.2f), new(0.96f, 0.83f, 0.72f),
    ];

    /// <summary>
    /// Visitors step through these by three and nurses step through the skin tones by two. With
    /// five entries both steps reach every colour; a length sharing a factor with the step would
    /// leave some out.
    /// </summary>
    private static readonly Color[] HairColours =
    [
        new(0.2f, 0.13f, 0.08f), new(0.08f, 0.07f, 0.07f), new(0.55f, 0.38f, 0.2f), new(0.82f, 0.68f, 0.42f), new(0.36f, 0.2f, 0.12f),
    ];

    /// <summary>
    /// Must stay below the two palettes: static initialisers run in textual order, and this one
    /// reads both arrays while it runs.
    /// </summary>
    private static readonly CharacterLook[] DoctorLooks =
    [
        new() { Skin = SkinTones[0], Hair = HairColours[0], Shirt = new(0.55f, 0.7f, 0.92f), Trousers = new(0.16f, 0.2f, 0.32f) },
        new() { Skin = SkinTones[1], Hair = HairColours[1], HairStyle = HairStyle.Bun, Shirt = new(0.9f, 0.62f, 0.66f), Trousers = new(0.2f, 0.2f, 0.24f) },
        new()
        {
            Skin = SkinTones[2], Hair = HairColours[1], Outfit = Outfit.Scrubs, Top = new(0.36f, 0.62f, 0.5f), Trousers = new(0.32f, 0.56f, 0.46f),
            Headwear = Headwear.SurgicalCap, HeadwearColor = new(0.3f, 0.55f, 0.46f), Shoes = new(0.9f, 0.9f, 0.92f),
        },
        new() { Skin = SkinTones[4], Hair = HairColours[3], Shirt = new(0.7f, 0.85f, 0.7f), Trousers = new(0.3f, 0.26f, 0.22f), Glasses = true },
    ];

    /// <summary>Number of distinct player doctors.</summary>
    public static int DoctorVariants => DoctorLooks.Length;

    /// <summary>A player doctor; variants cycle through coat and scrubs looks.</summary>
    public static ObjectTemplate PlayerDoctor(int variant)
    {
        // The second remainder brings negative variants into range: with four looks, -1 gives -1,
        // then 3, then index 3. Only the look wraps, so variant 5 is named "Doctor5" but wears
        // look 1.
        var look = DoctorLooks[((variant % DoctorLooks.Length) + DoctorLooks.Length) % DoctorLooks.Length];
        return new ObjectTemplate("Doctor" + variant, () => BuildPlayer("Doctor", look));
    }

    /// <summary>The senior doctor who takes over in level 3: grey hair and glasses.</summary>
    public static ObjectTemplate Level3Doctor { get; } = new("Level3Doctor", () => BuildPlayer("SeniorDoctor", new CharacterLook
    {
        Skin = SkinTones[0], Hair = new(0.72f, 0.72f, 0.74f), HairStyle = HairStyle.Receding, Glasses = true,
        Shirt = new(0.82f, 0.84f, 0.9f), Trousers = new(0.22f, 0.22f, 0.26f),
    }));

    /// <summary>The doctor who takes over in level 11: navy scrubs and a cap.</summary>
    public static ObjectTemplate Level11Doctor { get; } = new("Level11Doctor", () => BuildPlayer("ChiefDoctor", new CharacterLook
    {
        Skin = SkinTones[3], Hair = HairColours[1], Outfit = Outfit.Scrubs, Top = new(0.2f, 0.3f, 0.55f), Trousers = new(0.18f, 0.26f, 0.48f),
        Headwear = Headwear.SurgicalCap, HeadwearColor = new(0.22f, 0.32f, 0.58f), Shoes = new(0.15f, 0.15f, 0.2f),
    }));

    /// <summary>
    /// Leaves `lying` at its default, so template copies are built standing; call `BuildPatient`
    /// directly for a lying one.
    /// </summary>
    public static ObjectTemplate Patient(int variant) => new("Patient" + variant, () => BuildPatient(variant));

    public static ObjectTemplate Nurse(int variant) => new("Nurse" + variant, () => BuildWalker("Nurse", "Nurse", NurseLook(variant)));

    public static ObjectTemplate Visitor(int variant) => new("Visitor" + variant, () => BuildWalker("Visitor", "Visitor", VisitorLook(variant)));

    /// <summary>The CPR training mannequin: a bare-chested lying figure; its torso ("Model/Torso") is the chest to work on.</summary>
    public static SceneObject BuildTrainingDummy()
    {
        // Hair and shoes reuse this colour so that they blend into the body.
        var skin = new Color(0.93f, 0.8f, 0.68f);
        var root = CharacterBuilder.Build("TrainingDummy", new CharacterLook
        {
            Skin = skin, Hair = skin, HairStyle = HairStyle.Bald, Outfit = Outfit.Gown, Top = new(0.3f, 0.45f, 0.7f), BareLegs = true, Shoes = skin,
        }, lying: true);
        // Hides the outfit layer, child 1 of the posed body, which bares the chest. This goes by
        // position, so reordering the builder's children would hide another part.
        root.GetChild(0).GetChild(1).SetActive(false);
        return root;
    }

    /// <summary>A patient: gown, bare legs, a body so zones can see it; posed by the level scripts.</summary>
    public static SceneObject BuildPatient(int variant, bool lying = false)
    {
        var gowns = new Color[] { new(0.62f, 0.78f, 0.9f), new(0.7f, 0.86f, 0.8f), new(0.86f, 0.8f, 0.9f) };
        // The bun test comes before the bald one: variant 3 is bald, but 7 meets both conditions
        // and gets a bun. These remainders are not wrapped, so a negative variant always gets
        // short hair, while its colours still wrap into range.
        var look = new CharacterLook
        {
            Skin = SkinTones[Wrap(variant + 1, SkinTones.Length)], Hair = HairColours[Wrap(variant + 2, HairColours.Length)],
            HairStyle = variant % 3 == 1 ? HairStyle.Bun : variant % 4 == 3 ? HairStyle.Bald : HairStyle.Short,
            Outfit = Outfit.Gown, Top = gowns[Wrap(variant, gowns.Length)], BareLegs = true, Shoes = new(0.85f, 0.85f, 0.9f),
        };
        var root = CharacterBuilder.Build("Patient", look, lying);
        root.Tag = "Patient";
        root.AddComponent<Body>();
        return root;
    }

    /// <summary>
    /// The destination guide: a small glowing figure that walks the navigation mesh to the
    /// objective and animates its own walk from how it moves.
    /// </summary>
    public static ObjectTemplate Guide { get; } = new("DestinationGuide", BuildGuide);

    private static SceneObject BuildGuide()
    {
        var glow = new Color(0.25f, 0.85f, 1f);
        var root = CharacterBuilder.Build("DestinationGuide", new CharacterLook
        {
            Skin = glow, Hair = glow, Top = glow, Shirt = glow, Trousers = glow, Shoes = glow,
            Outfit = Outfit.Casual, HairStyle = HairStyle.Bald, Glow = new Color(0.2f, 0.75f, 0.95f), Scale = 0.55f,
        });
        // Relies on the builder having put a `CharacterRig` on the root; without one this line
        // throws.
        root.GetComponent<CharacterRig>()!.WalkFromMotion = true;
        var agent = root.AddComponent<NavAgent>();
        agent.Speed = 2.6f;
        agent.StoppingDistance = 0.2f;
        root.AddComponent<DestinationFinder>();
        root.AddComponent<PlayerViewOnly>().HideOwnFigure = true;
        // Copies come out switched off, so the guide stays hidden until something activates it.
        root.SetActive(false);
        return root;
    }

    private static SceneObject BuildPlayer(string name, CharacterLook look)
    {
        var root = CharacterBuilder.Build(name, look);
        root.Tag = PlayerTag.Value;
        root.AddComponent<Body>();
        root.AddComponent<PlayerController>();
        // Passers-by steer round the doctor.
        root.AddComponent<NavObstacle>().Radius = 0.3f;
        return root;
    }

    /// <summary>
    /// Sets how the walker moves but gives it no destination; that must come from whoever uses the
    /// copy.
    /// </summary>
    private static SceneObject BuildWalker(string name, string tag, CharacterLook look)
    {
        var root = CharacterBuilder.Build(name, look);
        root.Tag = tag;
        root.AddComponent<Body>();
        var agent = root.AddComponent<NavAgent>();
        agent.Speed = 1.25f;
        agent.Acceleration = 4f;
        agent.AngularSpeed = 240f;
        agent.StoppingDistance = 0.1f;
        agent.Radius = 0.28f;
        // Counterpart of the `NavObstacle` on player doctors: walkers do the steering, as the
        // players carry no agent.
        agent.Avoidance = true;
        // The animator must already be on the root from the builder. Its rate is fixed here, so
        // review it when changing the agent's speed.
        var animator = root.GetComponent<Engine.Animation.Animator>()!;
        animator.Speed = 0.75f;
        return root;
    }

    /// <summary>
    /// Doubling the variant orders skins 0, 2, 4, 1, 3, so neighbouring nurses differ. Trousers are
    /// shaded from the chosen top, so a new top colour needs no matching entry.
    /// </summary>
    private static CharacterLook NurseLook(int variant)
    {
        var tops = new Color[] { new(0.35f, 0.62f, 0.78f), new(0.86f, 0.55f, 0.66f), new(0.42f, 0.68f, 0.62f) };
        var top = tops[Wrap(variant, tops.Length)];
        return new CharacterLook
        {
            Skin = SkinTones[Wrap(variant * 2, SkinTones.Length)], Hair = HairColours[Wrap(variant + 1, HairColours.Length)],
            HairStyle = variant % 2 == 0 ? HairStyle.Bun : HairStyle.Short, Outfit = Outfit.Scrubs, Top = top,
            Trousers = CharacterBuilder.Shade(top, 0.88f), Headwear = Headwear.NurseCap, HeadwearColor = new(0.97f, 0.97f, 0.98f),
            Shoes = new(0.95f, 0.95f, 0.96f),
        };
    }

    /// <summary>
    /// Tops repeat every five variants and trousers every three, giving fifteen pairings. Positive
    /// odd variants get dark shoes and a bag; for -1 the remainder is -1, so the shoes are dark but
    /// there is no bag.
    /// </summary>
    private static CharacterLook VisitorLook(int variant)
    {
        var tops = new Color[] { new(0.85f, 0.35f, 0.3f), new(0.95f, 0.75f, 0.3f), new(0.4f, 0.6f, 0.35f), new(0.5f, 0.4f, 0.7f), new(0.9f, 0.5f, 0.2f) };
        var trousers = new Color[] { new(0.25f, 0.33f, 0.52f), new(0.3f, 0.28f, 0.26f), new(0.55f, 0.5f, 0.42f) };
        return new CharacterLook
        {
            Skin = SkinTones[Wrap(variant + 3, SkinTones.Length)], Hair = HairColours[Wrap(variant * 3, HairColours.Length)],
            HairStyle = variant % 3 == 2 ? HairStyle.Bun : HairStyle.Short, Outfit = Outfit.Casual,
            Top = tops[Wrap(variant, tops.Length)], Shirt = new(0.92f, 0.92f, 0.9f), Trousers = trousers[Wrap(variant, trousers.Length)],
            Shoes = variant % 2 == 0 ? new(0.9f, 0.9f, 0.9f) : new(0.3f, 0.2f, 0.15f), Bag = variant % 2 == 1,
        };
    }

    /// <summary>
    /// Maps any index into 0 to n - 1, negatives included: with n = 5, 7 gives 2 and -1 gives 4. A
    /// zero `n` throws, so the palettes must not be empty.
    /// </summary>
    private static int Wrap(int i, int n) => ((i % n) + n) % n;
}
