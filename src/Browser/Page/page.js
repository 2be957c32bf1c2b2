// The device the app runs on: draws the frames the host sends, sends back the fingers, keys and typed text,
// plays the app's sound, and lends the app this browser's microphone, camera, frames and videos. Each module
// below takes its own messages from the line; this one starts the page.

import { connect } from './link.js';
import { layout, sendScreen } from './screen.js';
import { reportVisibility, tellLanguages } from './device.js';
import './frames.js';
import './surfaces.js';
import './input.js';
import './typing.js';
import './focus.js';
import { tellMicrophonePermission } from './sound.js';
import './media.js';
import './leaving.js';
import './habits.js';

layout();
// Each time the line opens, the host hears the window's size, the languages, whether the page shows and what the
// browser granted of the microphone.
connect(() => {
  sendScreen();
  tellLanguages();
  reportVisibility();
  tellMicrophonePermission();
});
