namespace Tidepool;
