using Ringfall.Engine.Core;

namespace Ringfall.Game.Combat;

// What the character asks of its skin: animator values, direction, person-view models, sounds, the jacket.
// The skin's battle side lands separately; until then the values are kept here and each call says so once.
public sealed partial class Character
{
    private CharWeaponAnimationState _weaponAnimationState;
    private float _animSpeed;
    private bool _animGrounded, _animJump;

    /// <summary>What the arms do; streamed to mirrors.</summary>
    public CharWeaponAnimationState WeaponAnimationState
    {
        get => _weaponAnimationState;
        set => _weaponAnimationState = value;
    }

    /// <summary>The last animator values handed to the skin.</summary>
    public (float Speed, bool Grounded, bool DoJump) AnimatorValues => (_animSpeed, _animGrounded, _animJump);

    private void SkinUpdate(float s, bool g, bool j)
    {
        (_animSpeed, _animGrounded, _animJump) = (s, g, j);
        if (skin is not null) Later("animator parameters", "the skin's battle side");
    }

    private void SkinSetDirection(float x, float y) => Later("animator direction", "the skin's battle side");
    private void SkinBind(Character? c) { }
    private void SkinInitAudio() => Later("step, jump and landing sounds", "the skin's battle side");
    private GameObject? SkinParachute() => null;
    internal void SkinSetFP(bool on) => Later("first-person arms", "the skin's battle side");
    internal void SkinHideAll() => Later("hiding the model", "the skin's battle side");
    private void SkinFirstPersonModel() => Later("first-person model", "the skin's battle side");
    internal void SkinThirdPersonModel() => Later("third-person model", "the skin's battle side");
    internal void ShowJacketMesh(bool shown) => Later("the jacket mesh", "the skin's battle side");
    internal bool JacketWorn => (data?._jacket ?? syncJacket) > 0;
}
