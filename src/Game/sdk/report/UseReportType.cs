namespace PelmSDK;

/// <summary>Which analytics styles are sent.</summary>
public enum UseReportType { OldReport = 0, NewReport = 1, ALL = 2 }
