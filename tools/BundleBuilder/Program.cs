Console.WriteLine("BundleBuilder: nothing to build yet.");
