namespace Brinewake.Survival;

/// <summary>Counted lock that modal panels hold while open, so world prompts stay quiet underneath.</summary>
public static class ModalUiInputLock
{
    public static int lockCount;

    public static bool IsLocked => lockCount > 0;

    public static void Lock() => lockCount++;

    public static void Unlock() => lockCount = Math.Max(0, lockCount - 1);

    public static void Clear() => lockCount = 0;
}
