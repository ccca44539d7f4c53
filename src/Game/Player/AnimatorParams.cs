namespace Skyvolt.Game.Player;

/// <summary>
/// Parameter and state names of the character controllers: a contract between the behaviours that set them, the
/// controller definitions and the posers that read them, so each is spelled once.
/// </summary>
public static class AnimatorParams
{
    // floats
    public const string Forward = "Forward", Turn = "Turn", Jump = "Jump", JumpLeg = "JumpLeg";
    public const string CarStatus = "CarStatus", BikeStatus = "BikeStatus";
    // ints
    public const string Flip = "flip";
    // bools
    public const string Crouch = "Crouch", OnGround = "OnGround", IsSprinting = "isSprinting", SimpleJump = "SimpleJump";
    public const string IsCrawling = "isCrawling", IsGliding = "isGliding", Grapple = "grapple", Through = "through";
    public const string IsHoldingWeapon = "isHoldingWeapon", IsReloading = "isReloading";
    public const string DriveCar = "DriveCar", DriveBike = "DriveBike";
    public const string Dead = "Dead";
    // triggers (the attacks but the melee are named as their states)
    public const string MeleeAttack = "meleeAttack";
}

/// <summary>State names of the character controllers' base layer.</summary>
public static class AnimatorStates
{
    public const string Grounded = "Grounded", Airborne = "Airborne", Crouching = "Crouching", HitReaction = "HitReaction";
    public const string Glide = "Glide", Crawl = "Crawl", GrappleState = "Grapple";
    public const string DriveCarState = "Drive Car", DriveBikeState = "Drive Bike", Death = "Death";
    public const string MeleeAttack = "MeleeAttack", FireBallThrow = "FireBallThrow", HighFireBallThrow = "HighFireBallThrow";
    public const string SmashedGround = "SmashedGround", JumpSmashedGround = "JumpSmashedGround";
}
