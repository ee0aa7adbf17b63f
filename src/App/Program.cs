return 0; // replaced by the app shell
