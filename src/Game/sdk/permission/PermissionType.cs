/*
 * Identifies each prompt PermissionMgr can register and look up.
 */
namespace PelmSDK;

public enum PermissionType { Push = 0, IDFA = 1 }
